using System.Globalization;
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Services;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;

namespace Lexaro.Screens.LevelList;

/// <summary>
/// One numbered cell of the level list, coloured by the outcome of its level. Touching it flips it
/// about its vertical axis with the UI unclickable, then raises <see cref="OnCellClick"/>.
/// </summary>
public sealed class LevelCell : Component
{
    public static readonly ColorRef CellColorUnplayed = Theme.LevelUnplayed;
    public static readonly ColorRef CellColorUncompleted = Theme.LevelUncompleted;
    public static readonly ColorRef CellColorPassed = Theme.LevelPassed;
    public static readonly ColorRef CellColorFailed = Theme.LevelFailed;

    /// <summary>Each half of the flip: to edge-on, and back.</summary>
    public const float FLIP_HALF_SECONDS = 0.3f;

    /// <summary>The cell's coloured face; the focus ring is drawn around it.</summary>
    public static readonly Vector2 CellSize = new(160, 160);

    public const float NumberSize = 52f;

    public readonly LevelCellEvent OnCellClick = new();

    public TextLabel m_LevelText = null!;
    public Image m_CellBackground = null!;

    /// <summary>The cell's own button, on the cell's object with the face it tints; the keyboard focus lands on it.</summary>
    public Button m_Button = null!;

    private int _levelId;

    /// <summary>The level shown; <see cref="SetValue"/> sets it.</summary>
    public int levelId
    {
        get => _levelId;
    }

    /// <summary>The cell's button has the keyboard focus of the scope on top, so its ring is drawn.</summary>
    public bool isFocused => IsAttached && Owner.IsLive && ReferenceEquals(Host.Focus.Current, m_Button);

    /// <summary>The number's colour on the face of a level in <paramref name="state"/>: each face has its own, picked to read on it.</summary>
    public static ColorRef NumberColorOf(LevelState state) => state switch
    {
        LevelState.Uncompleted => Theme.LevelUncompletedNumber,
        LevelState.Passed => Theme.LevelPassedNumber,
        LevelState.Failed => Theme.LevelFailedNumber,
        _ => Theme.LevelUnplayedNumber,
    };

    /// <summary>The colour of a level in <paramref name="state"/>; any value not in the list counts as unplayed.</summary>
    public static ColorRef ColorOf(LevelState state) => state switch
    {
        LevelState.Uncompleted => CellColorUncompleted,
        LevelState.Passed => CellColorPassed,
        LevelState.Failed => CellColorFailed,
        _ => CellColorUnplayed,
    };

    protected override void OnCreated()
    {
        m_LevelText.Text = "";
        m_LevelText.Paint = NumberColorOf(LevelState.Unplayed);
        m_CellBackground.Paint = CellColorUnplayed;
        m_Button.OnClick.AddListener(OnButtonClick);
    }

    // A cell disabled mid-flip comes back square.
    protected override void OnEnabled() => Rect.LocalRotation = Vector3.Zero;

    protected override void OnDestroyed() => m_Button.OnClick.RemoveListener(OnButtonClick);

    public void SetValue(int levelId, LevelState state)
    {
        _levelId = levelId;
        m_LevelText.Text = levelId.ToString(CultureInfo.InvariantCulture);
        m_LevelText.Paint = NumberColorOf(state);
        m_CellBackground.Paint = ColorOf(state);
    }

    public void OnButtonClick()
    {
        OrvelSDK.UI?.SetUIClickable(false, false);
        // Under reduced motion the cell does not turn; the level still opens from the tween, a frame on.
        double half = Motion.Of(Host).Seconds(MotionKind.LevelCellFlip, FLIP_HALF_SECONDS);
        var flip = new Sequence();
        flip.OwnedBy(Owner);
        flip.Append(Rect.RotateTo(new Vector3(0, 90, 0), half))
            .Append(Rect.RotateTo(Vector3.Zero, half))
            .AppendCallback(() =>
            {
                OrvelSDK.UI?.SetUIClickable(true, false);
                OnCellClick.Invoke(levelId);
            });
        Host.Tweens.Play(flip);
    }

    /// <summary>A detached cell: the coloured face with its number, centred on its pivot.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("LevelCell");
        root.Rect.Place(TopLeft, Vector2.Zero, CellSize, Centre);
        // The button tints, and rings, the picture on its own object.
        var background = root.AddComponent(new Image(Theme.RoundedSprite, CellColorUnplayed));
        var number = Fill(root, "Number");
        var label = number.AddComponent(new TextLabel("", NumberSize, NumberColorOf(LevelState.Unplayed)) { Bold = true, Wrap = false, RaycastTarget = false });

        var button = root.AddComponent(new Button { TargetGraphic = background });
        root.AddComponent(new LevelCell
        {
            m_LevelText = label,
            m_CellBackground = background,
            m_Button = button,
        });
        return root;
    }
}
