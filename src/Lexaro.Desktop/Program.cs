using System.Reflection;
using System.Runtime.InteropServices;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Sdl;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Services;
using Lexaro.Services.CrossPromotion;

namespace Lexaro.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"lexaro: {error}");
            Console.Error.WriteLine("Try 'lexaro --help'.");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"lexaro {Version}");
            return 0;
        }

        DataFolder data;
        try
        {
            data = DataFolder.Resolve(options.DataDir);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"lexaro: {e.Message}");
            return 1;
        }
        // Made now rather than at the first save: it holds the lock that stops a second copy.
        if (!data.TryEnsureExists(out var folderError))
        {
            if (options.DataDir != null)
            {
                Console.Error.WriteLine($"lexaro: --data-dir: {folderError}");
                return 2;
            }
            // The player is told in the game, at the first save that fails.
            Console.Error.WriteLine($"lexaro: warning: {folderError}");
        }
        using var folderLock = LockDataFolder(data, out var lockOutcome, out var lockError);
        // Only a copy on the default folder listens: a launch from the menu means "show me the game",
        // while a folder given by hand is a deliberate second copy, which is refused as before.
        var raisePath = options.DataDir == null ? WindowRaiseChannel.PathFor(data, Environment.GetEnvironmentVariable) : null;
        if (lockOutcome == DataFolderLockOutcome.Busy)
        {
            if (WindowRaiseChannel.TryRaise(raisePath, RaiseAnswerWait))
            {
                Console.Out.WriteLine("lexaro: already running; brought its window to the front");
                return 0;
            }
            Console.Error.WriteLine($"lexaro: already running with this data folder ({data.Path})");
            return 1;
        }
        if (lockOutcome == DataFolderLockOutcome.Failed)
        {
            // Unlocked, a second copy could write over this one's progress; better not to start.
            Console.Error.WriteLine($"lexaro: {lockError}; not starting, so that no other copy of the game can share it");
            return 1;
        }

        using var log = StartLog(data, ServiceFolders.State(options.DataDir));
        return Play(options, data, folderLock != null ? raisePath : null);
    }

    /// <summary>How long a second launch waits for the running copy to say its window is raised.</summary>
    internal static readonly TimeSpan RaiseAnswerWait = TimeSpan.FromSeconds(3);

    /// <summary>How long the running copy waits for its loop to raise the window before it leaves a request unanswered.</summary>
    internal static readonly TimeSpan RaiseLoopWait = TimeSpan.FromSeconds(2);

    /// <summary>The window's icon beside the program: the 256 px one of packaging/icons, copied there by the build.</summary>
    internal const string IconFileName = GameConfig.APPLICATION_ID + ".png";

    /// <summary>The run's log, in the state folder beside the analytics (the previous run's is <c>lexaro.log.1</c>).</summary>
    internal const string LogFileName = "lexaro.log";

    /// <summary>
    /// Sends the engine log to <see cref="LogFileName"/> in <paramref name="stateFolder"/> (the data
    /// folder itself with <c>--data-dir</c>, or when there is no state folder), and also to standard
    /// error when the log is switched on (<see cref="GameConfig.LOG_ENABLED"/>: LEXARO_LOG=1).
    /// </summary>
    private static FileLogSink StartLog(DataFolder data, string? stateFolder)
    {
        var folder = stateFolder == null || stateFolder == data.Path ? data : new DataFolder(stateFolder);
        var sink = new FileLogSink(folder.FilePath(LogFileName), GameConfig.LOG_ENABLED ? StderrLogSink.Instance : null, () => folder.TryEnsureExists(out _));
        Log.Sink = sink;
        return sink;
    }

    /// <summary>The downloaded promotion videos' folder: <c>xpad/</c> in the cache folder (the data folder with <c>--data-dir</c>).</summary>
    internal static string? VideoFolder(CommandLine options) =>
        ServiceFolders.Cache(options.DataDir) is { } cache ? Path.Combine(cache, XPADBannerTemplate.VIDEO_FOLDER_NAME) : null;

    /// <summary>
    /// Opens the window while a worker opens the sound and reads the game's files, then builds the
    /// game on this thread (the main one: every hook runs here) and runs it until it ends. A failure
    /// up to and in the first frame is one line on standard error and status 1; the log has the details.
    /// The window and the sound are closed on every way out. Once the first frame is shown, a
    /// second launch may bring the window to the front through <paramref name="raisePath"/>.
    /// </summary>
    private static int Play(CommandLine options, DataFolder data, string? raisePath)
    {
        var window = new WindowOptions
        {
            ApplicationId = GameConfig.APPLICATION_ID,
            ApplicationVersion = Version,
            FirstFrameFile = Environment.GetEnvironmentVariable("LEXARO_FIRST_FRAME_FILE"),
            IconFile = Path.Combine(AppContext.BaseDirectory, IconFileName),
        };
        var clock = new SystemClock();
        SdlAudioDevice? audio = null;
        SdlApp? app = null;
        WindowRaiseChannel? raising = null;
        // Ctrl+C in a terminal, a polite kill or the terminal closing closes the game the way its
        // window does, so stores flush (exit status 0, as after the close button); a second one
        // while the window asks about unsaved progress quits anyway. Heard from the moment the
        // window is open, its first frame included; before that there is nothing to save and the
        // signal ends the process as usual.
        var signals = 0;
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        using var onHangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Close);
        void Close(PosixSignalContext context)
        {
            if (Volatile.Read(ref app) is not { } open) return;
            context.Cancel = true;
            if (Interlocked.Increment(ref signals) == 1) open.RequestClose();
            else open.RequestEnd();
        }

        try
        {
            GameHost host;
            GameData game;
            try
            {
                // The settings hold where the window was left, so the window waits for them (unless
                // --windowed gives its size); they are read while the display connection is made.
                var status = new SaveStatus();
                var opening = Task.Run(() => new FileSettingsStore(data, clock, status));
                // Named before SDL starts: the sound server and the display know the game by it.
                SdlApp.Identify(window);
                app = SdlApp.TryOpen(() => WindowMemory.Apply(window, options, () => opening.GetAwaiter().GetResult()), out var problem, () =>
                {
                    audio = SdlApp.OpenAudio();
                    return LexaroApp.Prepare(new LexaroOptions
                    {
                        // The stores are the ones opened above; the folder still names where an
                        // earlier version kept the promotion videos, moved from there to the cache.
                        DataFolder = data,
                        Settings = opening.GetAwaiter().GetResult(),
                        SaveFiles = new FileSaveFiles(data, clock, status),
                        SaveStatus = status,
                        ConfigFolder = ServiceFolders.Config(),
                        AnalyticsFolder = options.NoAnalytics ? null : ServiceFolders.State(options.DataDir),
                        VideoFolder = VideoFolder(options),
                        WithLoadingScreen = true,
                        Version = Version,
                        Environment = System.Environment.GetEnvironmentVariable,
                    }, clock);
                }, out var prepared);
                if (app == null)
                {
                    Console.Error.WriteLine($"lexaro: {problem}");
                    return 1;
                }
                var settings = opening.GetAwaiter().GetResult();
                host = new GameHost(clock, app.Input, app.Renderer, app.CreatePlatform(new SdlUrlOpener(), audio), app.Screen);
                // Before the game's own closing listeners, which flush and release the settings.
                var shown = app.Window;
                host.Closing.AddListener(() => WindowMemory.Remember(settings, options, shown.Geometry));
                game = LexaroApp.Install(host, prepared!);
                // After the game's own listener: by then it has asked about unsaved progress or not.
                host.BeforeClosing.AddListener(() =>
                {
                    if (host.IsQuitHeld)
                        Console.Error.WriteLine($"lexaro: progress could not be saved: {SaveProblem(game)}; the window asks whether to retry or quit anyway (a second Ctrl+C quits anyway)");
                });
                // The first frame builds the first scene, so it is still part of starting.
                app.Step(host);
            }
            catch (Exception e)
            {
                return CannotStart(e);
            }

            if (raisePath != null)
                raising = WindowRaiseChannel.Listen(raisePath, app.RequestRaise, RaiseLoopWait);
            if (options.Windowed is { } asked && app.WindowSize != asked)
                Console.Error.WriteLine($"lexaro: --windowed {asked.Width}x{asked.Height} is larger than the screen; using {app.WindowSize.Width}x{app.WindowSize.Height}");

            app.Run(host);
            if (!game.SaveStatus.IsFailing) return 0;
            Console.Error.WriteLine($"lexaro: quit with progress not saved: {SaveProblem(game)}");
            return UnsavedExitCode;
        }
        finally
        {
            raising?.Dispose();
            audio?.Dispose();
            app?.Dispose();
        }
    }

    /// <summary>The exit status of a quit that left progress unsaved (Quit anyway, or a second signal).</summary>
    internal const int UnsavedExitCode = 3;

    private static string SaveProblem(GameData game) => game.SaveStatus.Reason ?? "an unknown error";

    private static int CannotStart(Exception e)
    {
        Log.Error($"Start-up failed: {e}");
        // Asset failures say what and which file; anything else is named by its type as well.
        string what = e is AssetException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        Console.Error.WriteLine($"lexaro: cannot start: {what.ReplaceLineEndings(" ")}");
        return 1;
    }

    /// <summary>
    /// Locks the data folder. A folder that could not be made has nothing to share yet: that counts
    /// as acquired, and saves say what is wrong in the game.
    /// </summary>
    private static DataFolderLock? LockDataFolder(DataFolder data, out DataFolderLockOutcome outcome, out string? error)
    {
        error = null;
        outcome = DataFolderLockOutcome.Acquired;
        if (!Directory.Exists(data.Path)) return null;
        outcome = DataFolderLock.TryAcquire(data, out var held, out error);
        return held;
    }

    internal static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
