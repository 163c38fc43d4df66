/*
 * Each call to Open starts one worker task that owns a whole run: it probes the file, runs ffmpeg,
 * and cuts ffmpeg's output into frame-sized arrays. The arrays are rented from the shared pool and
 * travel through a bounded channel to the caller, whose TryTakeFrame copies each one out and gives
 * it back. State crosses between the two threads only through that channel and a few volatile
 * fields. Dispose cancels the worker, and whatever is still queued returns to the pool after the
 * worker has ended.
 */
using System.Buffers;
using System.Globalization;
using System.Threading.Channels;
using FFMpegCore;
using FFMpegCore.Pipes;

namespace Lexaro.Util.Video;

/// <summary>
/// Decodes with the machine's own <c>ffmpeg</c> and <c>ffprobe</c> (through FFMpegCore): ffprobe reads
/// the frame rate, then ffmpeg scales the video to the requested size and writes raw RGBA frames
/// into a pipe that a worker task reads. Only a few frames are buffered, so the decoder runs just
/// ahead of playback; nothing runs between plays. Both programs are looked up on PATH; without
/// them <see cref="Problem"/> says so and nothing is started.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private static readonly string[] Tools = ["ffmpeg", "ffprobe"];

    private readonly Func<string, string?> _environment;
    private string? _problem;
    private bool _checked;

    public FfmpegVideoDecoder(Func<string, string?>? environment = null) => _environment = environment ?? Environment.GetEnvironmentVariable;

    public string? Problem
    {
        get
        {
            // PATH is searched once per decoder, so a program installed later is noticed only by a
            // new instance.
            if (_checked) return _problem;
            _checked = true;
            var missing = Tools.Where(tool => FindOnPath(tool, _environment("PATH")) == null).ToArray();
            _problem = missing.Length == 0 ? null : $"{string.Join(" and ", missing)} not found on PATH";
            return _problem;
        }
    }

    /// <summary>
    /// VideoPlayer.Prepare catches the exception types thrown here and passes their message on as
    /// errorReceived. Errors in the file itself surface later, through the stream's Failure.
    /// </summary>
    public IVideoStream Open(string path, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2);
        if (Problem is { } problem) throw new InvalidOperationException(problem);
        return new FfmpegStream(path, width, height);
    }

    /// <summary>The full path of an executable <paramref name="tool"/> in one of <paramref name="pathVariable"/>'s folders, or null.</summary>
    internal static string? FindOnPath(string tool, string? pathVariable)
    {
        if (string.IsNullOrEmpty(pathVariable)) return null;
        foreach (var folder in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Relative entries such as "." are skipped, so the result does not depend on the
            // current directory.
            if (!Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, OperatingSystem.IsWindows() ? tool + ".exe" : tool);
            try
            {
                if (!File.Exists(candidate)) continue;
                // On Unix a file without any execute bit is passed over and the search goes on in
                // the next folder.
                if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) == 0) continue;
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder holds nothing usable.
            }
        }
        return null;
    }

    private sealed class FfmpegStream : IVideoStream
    {
        private const int BufferedFrames = 3;
        private const double FallbackFrameRate = 25;

        /// <summary>
        /// A full channel makes the writer wait, which stops the reading of ffmpeg's output and so
        /// holds ffmpeg back. SingleReader obliges callers to take frames from one thread at a
        /// time.
        /// </summary>
        private readonly Channel<byte[]> _frames = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(BufferedFrames) { SingleReader = true, SingleWriter = true });
        private readonly CancellationTokenSource _stop = new();
        private readonly int _frameBytes;
        private readonly Task _run;
        private double _frameRate = FallbackFrameRate;
        /// <summary>
        /// Set after _failure, so a reader that sees the run finished also sees why it failed.
        /// </summary>
        private volatile bool _finished;
        private volatile string? _failure;

        public FfmpegStream(string path, int width, int height)
        {
            // Four bytes per RGBA pixel: 540 × 960 gives 2,073,600. It must be set before the task
            // starts, because the worker reads it.
            _frameBytes = width * height * 4;
            _run = Task.Run(() => RunAsync(path, width, height, _stop.Token));
        }

        public double FrameRate => Volatile.Read(ref _frameRate);

        public bool HasFrame => _frames.Reader.Count > 0;

        public bool IsFinished => _finished;

        public string? Failure => _failure;

        public bool TryTakeFrame(Span<byte> rgba)
        {
            if (!_frames.Reader.TryRead(out var frame)) return false;
            // A rented array may be longer than asked for, so only the frame's own bytes are
            // copied. A shorter rgba makes CopyTo throw.
            frame.AsSpan(0, _frameBytes).CopyTo(rgba);
            ArrayPool<byte>.Shared.Return(frame);
            return true;
        }

        public void Dispose()
        {
            // The cancelled token doubles as the disposed flag, which makes a second call
            // harmless.
            if (_stop.IsCancellationRequested) return;
            _stop.Cancel();
            // The worker ends on its own once ffmpeg is killed; its buffers go back when it has.
            _run.ContinueWith(_ =>
            {
                while (_frames.Reader.TryRead(out var frame)) ArrayPool<byte>.Shared.Return(frame);
                // Disposed only here because the worker uses the token until it ends.
                _stop.Dispose();
            }, TaskScheduler.Default);
        }

        private async Task RunAsync(string path, int width, int height, CancellationToken stop)
        {
            try
            {
                var analysis = await FFProbe.AnalyseAsync(path, cancellationToken: stop).ConfigureAwait(false);
                var video = analysis.PrimaryVideoStream ?? throw new InvalidDataException("the file holds no video stream");
                // The average rate wins when it is plausible, then the real rate, then 25: an
                // average of 0 with a real rate of 30 gives 30. The rate is stored before ffmpeg
                // starts, so it is known by the first frame.
                double rate = video.AverageFrameRate is > 0 and < 1000 ? video.AverageFrameRate : video.RealFrameRate;
                Volatile.Write(ref _frameRate, rate is > 0 and < 1000 && double.IsFinite(rate) ? rate : FallbackFrameRate);

                string w = width.ToString(CultureInfo.InvariantCulture), h = height.ToString(CultureInfo.InvariantCulture);
                // Padding makes every frame exactly w × h, which ReadFramesAsync relies on to find
                // frame borders. A 1280 × 720 video in 640 × 640 is scaled to 640 × 360, with 140
                // black rows above and below.
                var filter = $"scale={w}:{h}:force_original_aspect_ratio=decrease,pad={w}:{h}:(ow-iw)/2:(oh-ih)/2:color=black";
                var sink = new StreamPipeSink((output, token) => ReadFramesAsync(output, token)) { Format = "rawvideo" };
                var result = await FFMpegArguments
                    .FromFileInput(path)
                    .OutputToPipe(sink, options => options
                        .WithCustomArgument("-an -sn -vf " + filter + " -pix_fmt rgba -f rawvideo"))
                    .CancellableThrough(stop, TimeSpan.Zero)
                    .ProcessAsynchronously(throwOnError: false, cancellationToken: stop)
                    .ConfigureAwait(false);
                // A bad exit code counts as a failure only if nobody asked for the stop, since
                // killing ffmpeg also ends it abnormally.
                if (!result.Success && !stop.IsCancellationRequested) _failure = $"ffmpeg stopped with exit code {result.ExitCode}";
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                // Stopped by the player.
            }
            catch (Exception e)
            {
                // Nothing awaits the task, so errors, including the missing video stream above,
                // are reported through Failure.
                _failure = e.Message;
            }
            finally
            {
                // Frames may still be queued at this point, so a consumer has reached the end only
                // when HasFrame is false too.
                _finished = true;
            }
        }

        private async Task ReadFramesAsync(Stream output, CancellationToken token)
        {
            while (true)
            {
                var frame = ArrayPool<byte>.Shared.Rent(_frameBytes);
                // A pipe can deliver less than a frame per read; this keeps reading until the
                // frame is full or the output ends.
                int filled = await output.ReadAtLeastAsync(frame.AsMemory(0, _frameBytes), _frameBytes, throwOnEndOfStream: false, token).ConfigureAwait(false);
                // A short count means end of output; an incomplete last frame is dropped.
                if (filled < _frameBytes)
                {
                    ArrayPool<byte>.Shared.Return(frame);
                    return;
                }
                // The array now belongs to the channel's reader. The stop token ends a wait on a
                // full channel once the stream is disposed.
                await _frames.Writer.WriteAsync(frame, _stop.Token).ConfigureAwait(false);
            }
        }
    }
}
