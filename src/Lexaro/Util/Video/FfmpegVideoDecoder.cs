using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Threading.Channels;

namespace Lexaro.Util.Video;

/// <summary>
/// Decodes with the machine's own <c>ffmpeg</c> and <c>ffprobe</c>: ffprobe reads the frame rate,
/// then ffmpeg scales the video to the requested size and writes raw RGBA frames into a pipe that
/// a worker task reads. Only a few frames are buffered, so the decoder runs just ahead of
/// playback; nothing runs between plays. Both programs are looked up on PATH; without them
/// <see cref="Problem"/> says so and nothing is started. The video's path reaches each program as
/// one argument of its own, in the form <c>file:/full/path</c>, so no file name can become an
/// option or a protocol.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private readonly Func<string, string?> _environment;
    private string? _problem;
    private string? _ffmpeg;
    private string? _ffprobe;
    private bool _checked;

    public FfmpegVideoDecoder(Func<string, string?>? environment = null) => _environment = environment ?? Environment.GetEnvironmentVariable;

    public string? Problem
    {
        get
        {
            if (_checked) return _problem;
            _checked = true;
            var path = _environment("PATH");
            _ffmpeg = FindOnPath("ffmpeg", path);
            _ffprobe = FindOnPath("ffprobe", path);
            var missing = new List<string>(2);
            if (_ffmpeg == null) missing.Add("ffmpeg");
            if (_ffprobe == null) missing.Add("ffprobe");
            _problem = missing.Count == 0 ? null : $"{string.Join(" and ", missing)} not found on PATH";
            return _problem;
        }
    }

    public IVideoStream Open(string path, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2);
        if (Problem is { } problem) throw new InvalidOperationException(problem);
        return new FfmpegStream(new Tools(_ffmpeg!, _ffprobe!), "file:" + Path.GetFullPath(path), width, height);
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

    /// <summary>
    /// Starts <paramref name="program"/> with <paramref name="arguments"/> as separate arguments
    /// (never one command line to be split again), standard output piped, standard input closed.
    /// </summary>
    internal static Process Start(string program, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{Path.GetFileName(program)} could not be started");
        process.StandardInput.Close();
        return process;
    }

    private sealed record Tools(string Ffmpeg, string Ffprobe);

    private sealed class FfmpegStream : IVideoStream
    {
        private const int BufferedFrames = 3;
        private const double FallbackFrameRate = 25;

        private readonly Channel<byte[]> _frames = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(BufferedFrames) { SingleReader = true, SingleWriter = true });
        private readonly CancellationTokenSource _stop = new();
        private readonly int _frameBytes;
        private readonly Task _run;
        private readonly Tools _tools;
        private double _frameRate = FallbackFrameRate;
        private volatile bool _finished;
        private volatile string? _failure;

        public FfmpegStream(Tools tools, string input, int width, int height)
        {
            _tools = tools;
            _frameBytes = width * height * 4;
            _run = Task.Run(() => RunAsync(input, width, height, _stop.Token));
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

        private async Task RunAsync(string input, int width, int height, CancellationToken stop)
        {
            try
            {
                double rate = await ProbeFrameRateAsync(input, stop).ConfigureAwait(false);
                Volatile.Write(ref _frameRate, rate is > 0 and < 1000 && double.IsFinite(rate) ? rate : FallbackFrameRate);

                string w = width.ToString(CultureInfo.InvariantCulture), h = height.ToString(CultureInfo.InvariantCulture);
                var filter = $"scale={w}:{h}:force_original_aspect_ratio=decrease,pad={w}:{h}:(ow-iw)/2:(oh-ih)/2:color=black";
                var (exitCode, error) = await RunToolAsync(_tools.Ffmpeg,
                    ["-nostdin", "-v", "error", "-i", input, "-an", "-sn", "-vf", filter, "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"],
                    ReadFramesAsync, stop).ConfigureAwait(false);
                if (exitCode != 0 && !stop.IsCancellationRequested) _failure = Describe("ffmpeg", exitCode, error);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                // Stopped by the player.
            }
            catch (Exception e)
            {
                _failure = e.Message;
            }
            finally
            {
                _finished = true;
            }
        }

        /// <summary>The first video stream's average frame rate (its base rate when that is unknown).</summary>
        private async Task<double> ProbeFrameRateAsync(string input, CancellationToken stop)
        {
            var output = new MemoryStream();
            var (exitCode, error) = await RunToolAsync(_tools.Ffprobe,
                ["-v", "error", "-select_streams", "v:0", "-show_entries", "stream=avg_frame_rate,r_frame_rate", "-of", "json", "-i", input],
                (stdout, token) => stdout.CopyToAsync(output, token), stop).ConfigureAwait(false);
            stop.ThrowIfCancellationRequested();
            if (exitCode != 0) throw new InvalidDataException(Describe("ffprobe", exitCode, error));
            using var json = JsonDocument.Parse(output.ToArray());
            if (!json.RootElement.TryGetProperty("streams", out var streams) || streams.ValueKind != JsonValueKind.Array || streams.GetArrayLength() == 0)
            {
                throw new InvalidDataException("the file holds no video stream");
            }
            var video = streams[0];
            double average = Rate(video, "avg_frame_rate");
            return average is > 0 and < 1000 ? average : Rate(video, "r_frame_rate");
        }

        /// <summary>A rate ffprobe gives as "N/D"; NaN when absent or not a number.</summary>
        private static double Rate(JsonElement stream, string name)
        {
            if (!stream.TryGetProperty(name, out var value) || value.GetString() is not { } text) return double.NaN;
            var parts = text.Split('/');
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return double.NaN;
            if (parts.Length == 1) return n;
            return parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d != 0 ? n / d : double.NaN;
        }

        private static string Describe(string tool, int exitCode, string? error) =>
            error is { Length: > 0 } ? $"{tool} stopped with exit code {exitCode}: {error}" : $"{tool} stopped with exit code {exitCode}";

        /// <summary>
        /// Runs one tool to its end, handing its standard output to <paramref name="readOutput"/>;
        /// stopping kills it. Returns its exit code and the last line it wrote to standard error.
        /// </summary>
        private static async Task<(int ExitCode, string? LastError)> RunToolAsync(string program, string[] arguments, Func<Stream, CancellationToken, Task> readOutput, CancellationToken stop)
        {
            using var process = Start(program, arguments);
            string? lastError = null;
            // Standard error is drained as it comes, so a chatty tool never blocks on a full pipe.
            var errors = Task.Run(async () =>
            {
                while (await process.StandardError.ReadLineAsync(CancellationToken.None).ConfigureAwait(false) is { } line)
                {
                    if (line.Length > 0) lastError = line.Length > 200 ? line[..200] : line;
                }
            }, CancellationToken.None);
            using (stop.Register(() => Kill(process)))
            {
                try
                {
                    await readOutput(process.StandardOutput.BaseStream, stop).ConfigureAwait(false);
                }
                finally
                {
                    // Whatever ended the reading, the tool does not outlive it.
                    if (stop.IsCancellationRequested) Kill(process);
                    await process.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
                    await errors.ConfigureAwait(false);
                }
            }
            return (process.ExitCode, lastError);
        }

        private static void Kill(Process process)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
            {
                // It has already ended.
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
