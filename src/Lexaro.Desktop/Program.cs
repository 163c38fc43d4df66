using System.Reflection;
using System.Runtime.InteropServices;
using Lexaro.Engine;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Raylib;
using Lexaro.Engine.Storage;
using Lexaro.Engine.Timing;
using Lexaro.Services;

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
        using var folderLock = LockDataFolder(data, out var lockBusy);
        if (lockBusy)
        {
            Console.Error.WriteLine($"lexaro: already running with this data folder ({data.Path})");
            return 1;
        }

        var window = new WindowOptions
        {
            Size = options.Windowed,
            FirstFrameFile = Environment.GetEnvironmentVariable("LEXARO_FIRST_FRAME_FILE"),
        };
        // The game is built and the sound opened while the window opens; neither needs the window.
        GameHost? host = null;
        RaylibAudioDevice? audio = null;
        using var app = RaylibApp.TryOpen(window, out var problem, opening =>
        {
            audio = RaylibApp.OpenAudio();
            host = new GameHost(new SystemClock(), opening.Input, opening.Renderer, opening.CreatePlatform(new ProcessUrlOpener(), audio), opening.Screen);
            LexaroApp.Install(host, new LexaroOptions
            {
                DataFolder = data,
                ConfigFolder = ServiceFolders.Config(),
                AnalyticsFolder = options.NoAnalytics ? null : ServiceFolders.State(options.DataDir),
            });
        });
        using var sound = audio;
        if (app == null || host == null)
        {
            Console.Error.WriteLine($"lexaro: {problem}");
            return 1;
        }

        if (options.Windowed is { } asked && app.WindowSize != asked)
            Console.Error.WriteLine($"lexaro: --windowed {asked.Width}x{asked.Height} is larger than the screen; using {app.WindowSize.Width}x{app.WindowSize.Height}");

        // Ctrl+C in a terminal or a polite kill closes the game the way its window does, so stores flush.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
        void Close(PosixSignalContext context)
        {
            context.Cancel = true;
            app.RequestClose();
        }

        app.Run(host);
        return 0;
    }

    private static DataFolderLock? LockDataFolder(DataFolder data, out bool busy)
    {
        busy = false;
        if (!Directory.Exists(data.Path)) return null;
        var outcome = DataFolderLock.TryAcquire(data, out var held, out var error);
        busy = outcome == DataFolderLockOutcome.Busy;
        if (outcome == DataFolderLockOutcome.Failed)
            Console.Error.WriteLine($"lexaro: warning: {error}; a second copy of the game would not be stopped.");
        return held;
    }

    internal static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
