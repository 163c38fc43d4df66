using Lexaro.Data;
using Lexaro.Engine;

namespace Lexaro.UIKit;

/// <summary>The animations the game plays, each by what it does on screen.</summary>
public enum MotionKind
{
    /// <summary>A checked row's tiles turn edge-on and back, showing their colour.</summary>
    TileFlip,
    /// <summary>A green tile's burst of sparks at the end of its flip.</summary>
    TileBurst,
    /// <summary>A refused row swings sideways and back.</summary>
    RowShake,
    /// <summary>A tile swells a little as a letter is typed onto it.</summary>
    TypedPop,
    /// <summary>The result panel grows in under the grid when a puzzle ends.</summary>
    ResultGrow,
    /// <summary>A dialog's panel grows in and shrinks away.</summary>
    DialogZoom,
    /// <summary>The level list slides in from the side and out again.</summary>
    ViewSlide,
    /// <summary>The better of the home screen's two big buttons swells now and then.</summary>
    HomePulse,
    /// <summary>Toasts already up rise to make room for a new one.</summary>
    ToastRise,
    /// <summary>The loading bar's blocks grow in one after another.</summary>
    LoadingBlocks,
    /// <summary>A level's cell turns over when it is chosen.</summary>
    LevelCellFlip,
    /// <summary>The rewarded-ad button turns over, squashes and breathes while idle.</summary>
    RewardButton,
    /// <summary>The coins icon pops in, wiggles and bounces.</summary>
    RewardIcon,
    /// <summary>The cross-promotion banner grows in, turns between videos and shrinks away.</summary>
    PromoBanner,
    /// <summary>A waiting mark turns while a video or an ad is awaited.</summary>
    Spinner,
}

/// <summary>How an animation plays: in full, as a short fade, or not at all (its end state at once).</summary>
public enum MotionForm
{
    Full,
    Fade,
    None,
}

/// <summary>
/// The one switch between full and reduced motion for a host, following the player's Reduced
/// motion option. Every animation asks it for its <see cref="MotionForm"/> when it starts, so a
/// change shows from the next animation on (and the home pulse stops or starts at once). Reduced,
/// what moves or turns (flips, pulses, shakes, slides) either becomes a fade of
/// <see cref="FADE_SECONDS"/> or takes no time: its steps and callbacks run in the order they
/// would have, all in one frame, so the flows waiting on them go on unchanged.
/// </summary>
public sealed class Motion
{
    /// <summary>Length of each fade that stands in for a movement, in seconds.</summary>
    public const float FADE_SECONDS = 0.15f;

    /// <summary>How low a tile fades while its colour changes under reduced motion.</summary>
    public const float TILE_FADE_ALPHA = 0.35f;

    private bool _reduced;

    /// <summary>Raised with the new value when <see cref="Reduced"/> changes.</summary>
    public BoolEvent Changed { get; } = new();

    public bool Reduced
    {
        get => _reduced;
        set
        {
            if (value == _reduced) return;
            _reduced = value;
            Changed.Invoke(value);
        }
    }

    /// <summary>How <paramref name="kind"/> plays now.</summary>
    public MotionForm FormOf(MotionKind kind) => _reduced ? ReducedForm(kind) : MotionForm.Full;

    /// <summary>
    /// What <paramref name="kind"/> becomes under reduced motion: what shows a change (a tile's
    /// colour, a dialog or the level list coming and going, the result) fades; the rest only moves
    /// and is left out.
    /// </summary>
    public static MotionForm ReducedForm(MotionKind kind) => kind switch
    {
        MotionKind.TileFlip or MotionKind.ResultGrow or MotionKind.DialogZoom or MotionKind.ViewSlide => MotionForm.Fade,
        _ => MotionForm.None,
    };

    /// <summary><paramref name="fullSeconds"/> while <paramref name="kind"/> plays in full, else 0, which puts each step at its end at once.</summary>
    public double Seconds(MotionKind kind, double fullSeconds) => FormOf(kind) == MotionForm.Full ? fullSeconds : 0;

    /// <summary>The switch of <paramref name="host"/>, registered with it on first use (full motion until attached to a player).</summary>
    public static Motion Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Find<Motion>() is { } motion) return motion;
        motion = new Motion();
        host.Services.Add(motion);
        return motion;
    }

    /// <summary>Sets the host's switch from the player's option and keeps it following the option.</summary>
    public static Motion Attach(GameHost host, PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var motion = Of(host);
        motion.Reduced = player.reducedMotionEnabled;
        player.OnReducedMotionEnabledChanged.AddListener(on => motion.Reduced = on);
        return motion;
    }
}
