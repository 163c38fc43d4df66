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

    internal static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
