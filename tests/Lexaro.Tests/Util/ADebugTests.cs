using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Util;

namespace Lexaro.Tests.Util;

public sealed class ADebugTests
{
#if ENABLE_LOG
    private static readonly Tag Context = new SceneObject("Board").AddComponent<Tag>();

    public static TheoryData<Action, LogLevel, string> Calls => new()
    {
        { () => ADebug.Log(Context, "ready {0}"), LogLevel.Info, "#orvel#: Tag[Board]: ready {0}" },
        { () => ADebug.Log("plain {not a format}"), LogLevel.Info, "#orvel# plain {not a format}" },
        { () => ADebug.LogTrack(7, "step {0}", 3), LogLevel.Info, "#orvel# #7:step 3" },
        { () => ADebug.LogTrack("ads", "left {0} of {1}", 1, 2), LogLevel.Info, "#orvel# #ads:left 1 of 2" },
        { () => ADebug.LogTrack("{x}", "no args {y}"), LogLevel.Info, "#orvel# #{x}:no args {y}" },
        { () => ADebug.LogFormat("{0}+{1}", 1, 2), LogLevel.Info, "#orvel# 1+2" },
        { () => ADebug.LogFormat("json {\"a\":1}"), LogLevel.Info, "#orvel# json {\"a\":1}" },
        { () => ADebug.LogFormat(Context, "row {0}", 4), LogLevel.Info, "#orvel# Board.row 4" },
        { () => ADebug.LogWarning("slow {frame}", Context), LogLevel.Warning, "#orvel# Board.slow {frame}" },
        { () => ADebug.LogWarning("careful"), LogLevel.Warning, "#orvel# careful" },
        { () => ADebug.LogWarningTrack("net", "retry {0}", 2), LogLevel.Warning, "#orvel# #net:retry 2" },
        { () => ADebug.LogError("broken", Context), LogLevel.Error, "#orvel# Board.broken" },
        { () => ADebug.LogError("bad {"), LogLevel.Error, "#orvel# bad {" },
        { () => ADebug.LogErrorFormat("code {0}", 5), LogLevel.Error, "#orvel# code 5" },
        { () => ADebug.LogErrorFormat(Context, "at {0}", "x"), LogLevel.Error, "#orvel# Board.at x" },
        { () => ADebug.LogErrorTrack("ads", "failed {0}", "load"), LogLevel.Error, "#orvel# #ads:failed load" },
        { () => ADebug.LogFormat("{1} missing", 1), LogLevel.Info, "#orvel# {1} missing [1]" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_method_writes_its_tagged_text_at_its_level(Action call, LogLevel level, string text)
    {
        using var log = Log.BeginCapture();

        call();

        Assert.Equal(new[] { (level, text) }, log.Entries);
    }
#endif

    [Fact]
    public void Calls_and_their_arguments_exist_only_in_logging_builds()
    {
        using var log = Log.BeginCapture();
        int evaluated = 0;

        ADebug.Log(Count(ref evaluated));
        ADebug.LogErrorFormat("{0}", Count(ref evaluated));
        ADebug.Assert(false, "no effect");

#if ENABLE_LOG
        Assert.Equal((2, 2), (evaluated, log.Entries.Count));
#else
        Assert.Equal((0, 0), (evaluated, log.Entries.Count));
#endif
    }

    private static string Count(ref int n)
    {
        n++;
        return "x";
    }

    private sealed class Tag : Component
    {
    }
}
