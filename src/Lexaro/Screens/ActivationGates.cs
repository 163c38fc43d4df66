using Lexaro.Data;
using Lexaro.Engine;

namespace Lexaro.Screens;

/// <summary>
/// The gates a freshly loaded screen waits at before it starts, one set per host: the level list
/// holds them down while it slides away over the screen it opened, and raises them once it has gone.
/// </summary>
public sealed class ActivationGates
{
    /// <summary>While false, a freshly opened Level Mode screen waits before starting its level, checking once per frame.</summary>
    public bool LevelMode { get; set; }

    /// <summary>The home screen's one-shot activation trigger: read (and so cleared) by each activation; replaced, never re-armed.</summary>
    public ToggleBool Home
    {
        get => _home;
        set => _home = value ?? throw new ArgumentNullException(nameof(value));
    }

    private ToggleBool _home = new(true);

    /// <summary>The gates of <paramref name="host"/>, registered with it on first need.</summary>
    public static ActivationGates Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<ActivationGates>() is { } gates) return gates;
        gates = new ActivationGates();
        host.Services.Add(gates);
        return gates;
    }

    /// <summary>The gates of the host running on the calling thread; throws on a thread no host runs on.</summary>
    public static ActivationGates Current =>
        Of(GameHost.Current ?? throw new InvalidOperationException("No host runs on this thread, so there are no activation gates."));
}
