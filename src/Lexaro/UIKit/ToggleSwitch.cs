using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// An on/off setting drawn as a switch: a pill-shaped track with a round knob, beside the state's
/// word. On, the track is filled with the button colour and the knob sits at the right in white;
/// off, the track is an empty outline with a muted knob at the left. A switch that cannot be
/// turned now is drawn faded, but stays a button the keyboard reaches, so pressing it can still
/// say why. It sits on the dialog panel, so the empty track shows the panel's colour.
/// </summary>
public sealed class ToggleSwitch : Component
{
    public static readonly Vector2 TrackSize = new(136, 72);
    public const float KnobInset = 8f;
    public const float OutlineWidth = 5f;

    /// <summary>Opacity of a switch that cannot be turned now.</summary>
    public const float DisabledAlpha = 0.45f;

    public static readonly ColorRef OnFace = Theme.ButtonFace;
    public static readonly ColorRef OnKnob = ColorF.White;
    public static readonly ColorRef OffOutline = Theme.MutedText;
    public static readonly ColorRef OffFace = Theme.Panel;
    public static readonly ColorRef OffKnob = Theme.MutedText;
    public static readonly ColorRef LabelColor = Theme.Text;

    public Button m_Button = null!;
    public Image m_Track = null!;
    public Image m_TrackFace = null!;
    public Image m_Knob = null!;
    public TextLabel m_Label = null!;

    public bool isOn { get; private set; }

    /// <summary>Whether the switch is drawn as one that can be turned now.</summary>
    public bool isEnabled { get; private set; } = true;

    /// <summary>Draws the state: filled or empty track, knob right or left, the word, faded or not.</summary>
    public void Show(bool on, bool enabled, string onText, string offText)
    {
        isOn = on;
        isEnabled = enabled;
        m_Label.Text = on ? onText : offText;
        // The parts fade, not the button: its focus ring stays as clear as every other one.
        float alpha = enabled ? 1f : DisabledAlpha;
        m_Label.Paint = LabelColor.WithAlpha(alpha);
        m_Track.Paint = (on ? OnFace : OffOutline).WithAlpha(alpha);
        // An empty track's face is the panel itself, so it stays opaque over the faded outline.
        m_TrackFace.Paint = on ? OnFace.WithAlpha(alpha) : OffFace;
        m_Knob.Paint = (on ? OnKnob : OffKnob).WithAlpha(alpha);
        float travel = (TrackSize.X - TrackSize.Y) / 2f;
        m_Knob.Rect.AnchoredPosition = new Vector2(on ? travel : -travel, 0);
    }

    /// <summary>
    /// The switch as a button of <paramref name="size"/> at <paramref name="anchor"/>: its word on the
    /// left, its track on the right. Its state word is returned through <paramref name="label"/>.
    /// </summary>
    public static ToggleSwitch Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, out TextLabel label)
    {
        var obj = UiFactory.Child(parent, name, anchor, position, size);
        // The whole row-end area takes the pointer and is the button's own graphic, drawn clear, so
        // the focus ring goes round all of it as round the other buttons of the dialog.
        var area = obj.AddComponent(new Image(Theme.RoundedSprite, ColorF.FromBytes(0, 0, 0, 0)));

        var track = UiFactory.Child(obj, "Track", new Vector2(1f, 0.5f), new Vector2(-4f, 0), TrackSize);
        var trackImage = track.AddComponent(new Image(Theme.PillSprite, OffOutline) { RaycastTarget = false });
        var face = UiFactory.Child(track, "Face", UiFactory.Centre, Vector2.Zero, TrackSize - new Vector2(2 * OutlineWidth, 2 * OutlineWidth));
        var faceImage = face.AddComponent(new Image(Theme.PillSprite, OffFace) { RaycastTarget = false });
        float knob = TrackSize.Y - 2 * KnobInset;
        var knobObj = UiFactory.Child(track, "Knob", UiFactory.Centre, Vector2.Zero, new Vector2(knob, knob));
        var knobImage = knobObj.AddComponent(new Image(Theme.CircleSprite, OffKnob) { RaycastTarget = false });

        float wordWidth = size.X - TrackSize.X - 12f;
        label = UiFactory.Label(obj, "Text", "", Theme.ButtonTextSize, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(wordWidth, size.Y), LabelColor, bold: true);
        label.Wrap = false;
        label.Align = TextAlign.Right;

        var button = obj.AddComponent(new Button { TargetGraphic = area });
        var toggle = obj.AddComponent(new ToggleSwitch
        {
            m_Button = button,
            m_Track = trackImage,
            m_TrackFace = faceImage,
            m_Knob = knobImage,
            m_Label = label,
        });
        return toggle;
    }
}
