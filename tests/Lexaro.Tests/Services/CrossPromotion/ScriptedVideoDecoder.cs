using Lexaro.Util.Video;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>
/// A decoder without a process: every file decodes at once into <see cref="FrameCount"/> frames at
/// <see cref="FrameRate"/>, frame n filled with the byte n + 1. Records each file it opens.
/// </summary>
internal sealed class ScriptedVideoDecoder : IVideoDecoder
{
    public int FrameCount { get; init; } = 10;

    public double FrameRate { get; init; } = 10;

    public string? Problem { get; init; }

    public List<string> Opened { get; } = new();

    public int Running { get; private set; }

    public IVideoStream Open(string path, int width, int height)
    {
        Opened.Add(path);
        Running++;
        return new Stream(this, width * height * 4);
    }

    private sealed class Stream(ScriptedVideoDecoder owner, int bytes) : IVideoStream
    {
        private int _next;
        private bool _disposed;

        public double FrameRate => owner.FrameRate;

        public bool HasFrame => _next < owner.FrameCount;

        public bool IsFinished => true;

        public string? Failure => null;

        public bool TryTakeFrame(Span<byte> rgba)
        {
            if (!HasFrame) return false;
            rgba[..bytes].Fill((byte)(_next + 1));
            _next++;
            return true;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            owner.Running--;
        }
    }
}
