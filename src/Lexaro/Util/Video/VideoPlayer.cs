using Lexaro.Engine;
using Lexaro.Engine.Events;
using Lexaro.Engine.UI;

namespace Lexaro.Util.Video;

/// <summary>
/// Plays a local video file into a <see cref="RawImage"/> at the image's size (in design units)
/// and the video's own frame rate, on game time: a paused or minimised game pauses the video.
/// <see cref="Prepare"/> starts decoding and raises <see cref="prepareCompleted"/> on the main thread
/// once the first frame is on screen; <see cref="Play"/> then runs it; <see cref="loopPointReached"/>
/// is raised when the last frame has had its time; <see cref="errorReceived"/> (with a reason) when
/// the file cannot be decoded. A decoder runs only between <see cref="Prepare"/> and the end,
/// <see cref="Stop"/> or the player being switched off, so an idle player costs nothing.
/// </summary>
public sealed class VideoPlayer : Component
{
    // How soon to look again for a frame the decoder has not delivered yet, in seconds.
    private const double DecoderPollSeconds = 0.01;

    private IVideoStream? _stream;
    private byte[]? _scratch;
    private double _clock;
    private long _framesShown;

    /// <summary>The image the frames go to; its rectangle's size sets the decoded size.</summary>
    public RawImage m_Target = null!;

    public IVideoDecoder m_Decoder = new FfmpegVideoDecoder();

    /// <summary>The file <see cref="Prepare"/> opens.</summary>
    public string url { get; set; } = "";

    public bool isPrepared { get; private set; }

    public bool isPlaying { get; private set; }

    /// <summary>Frames put on screen since the last <see cref="Prepare"/>.</summary>
    public long framesShown => _framesShown;

    public GameEvent prepareCompleted { get; } = new();

    public GameEvent loopPointReached { get; } = new();

    public GameEvent<string> errorReceived { get; } = new();

    /// <summary>Stops any run and starts decoding <see cref="url"/> from its start.</summary>
    public void Prepare()
    {
        Stop();
        var (w, h) = FrameSize();
        if (m_Target.Texture is not { } picture || picture.Width != w || picture.Height != h) m_Target.Texture = picture = new DynamicImage(w, h);
        _scratch = new byte[picture.ByteCount];
        try
        {
            _stream = m_Decoder.Open(url, w, h);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            errorReceived.Invoke(e.Message);
        }
    }

    /// <summary>Starts a prepared video from its first frame; does nothing before it is prepared.</summary>
    public void Play()
    {
        if (!isPrepared || _stream == null) return;
        isPlaying = true;
        _clock = 0;
        Host.RequestFrameIn(0);
    }

    /// <summary>Ends the run and its decoder; the last frame stays in the image.</summary>
    public void Stop()
    {
        _stream?.Dispose();
        _stream = null;
        isPrepared = false;
        isPlaying = false;
        _clock = 0;
        _framesShown = 0;
    }

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();

    protected override void OnUpdate()
    {
        if (_stream is not { } stream) return;
        // Frames come from another thread, which does not wake the loop: until the first is there,
        // and whenever the decoder falls behind, the player looks again shortly.
        if (!isPrepared)
        {
            if (stream.HasFrame)
            {
                ShowNext(stream);
                isPrepared = true;
                prepareCompleted.Invoke();
            }
            else if (stream.IsFinished)
            {
                Fail(stream.Failure ?? "the video holds no frames");
            }
            else
            {
                Host.RequestFrameIn(DecoderPollSeconds);
            }
            return;
        }
        if (!isPlaying) return;

        _clock += Host.Time.DeltaTime;
        long due = (long)Math.Floor(_clock * stream.FrameRate) + 1;
        // Late frames are dropped, not slowed down: the video keeps to its own clock.
        while (_framesShown < due)
        {
            if (!ShowNext(stream)) break;
        }
        if (_framesShown >= due)
        {
            // Between frames the loop may sleep until the next one is due, not draw at full rate.
            Host.RequestFrameIn(_framesShown / stream.FrameRate - _clock);
            return;
        }
        if (!stream.IsFinished || stream.HasFrame)
        {
            Host.RequestFrameIn(DecoderPollSeconds);
            return;
        }
        if (stream.Failure is { } failure)
        {
            Fail(failure);
            return;
        }
        Stop();
        loopPointReached.Invoke();
    }

    private bool ShowNext(IVideoStream stream)
    {
        var scratch = _scratch!;
        bool any = false;
        if (stream.TryTakeFrame(scratch))
        {
            m_Target.Texture!.Update(scratch);
            _framesShown++;
            any = true;
        }
        return any;
    }

    private void Fail(string reason)
    {
        Stop();
        errorReceived.Invoke(reason);
    }

    private (int W, int H) FrameSize()
    {
        var size = m_Target.Owner.Rect.LocalRect;
        int w = Math.Max(2, (int)MathF.Round(size.Width)) & ~1;
        int h = Math.Max(2, (int)MathF.Round(size.Height)) & ~1;
        return (w, h);
    }
}
