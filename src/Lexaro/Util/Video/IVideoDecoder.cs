namespace Lexaro.Util.Video;

/// <summary>Turns a video file into RGBA frames of a chosen size, off the main thread.</summary>
public interface IVideoDecoder
{
    /// <summary>Null when the decoder can run on this machine, else a short reason (for one log line).</summary>
    string? Problem { get; }

    /// <summary>
    /// Starts decoding <paramref name="path"/> from its beginning into frames of
    /// <paramref name="width"/> × <paramref name="height"/> pixels, letterboxed to keep the video's
    /// shape. Returns at once; frames arrive in the stream as they are decoded.
    /// </summary>
    IVideoStream Open(string path, int width, int height);
}

/// <summary>
/// The frames of one decoding run, handed from the decoding thread to the main thread through a
/// small buffer. <see cref="IDisposable.Dispose"/> stops the decoder and its thread.
/// </summary>
public interface IVideoStream : IDisposable
{
    /// <summary>Frames per second; known once <see cref="HasFrame"/> or <see cref="IsFinished"/> is true.</summary>
    double FrameRate { get; }

    /// <summary>At least one decoded frame waits in the buffer.</summary>
    bool HasFrame { get; }

    /// <summary>The decoder has stopped: every frame it will make is in the buffer (or it failed: see <see cref="Failure"/>).</summary>
    bool IsFinished { get; }

    /// <summary>Why decoding failed; null while it runs or after it ended normally.</summary>
    string? Failure { get; }

    /// <summary>Copies the oldest buffered frame into <paramref name="rgba"/> and frees its place; false when none is buffered.</summary>
    bool TryTakeFrame(Span<byte> rgba);
}
