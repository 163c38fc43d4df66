using Lexaro.Engine.Events;

namespace Lexaro.Engine.UI;

/// <summary>
/// A clickable control. Clicks come from the pointer (press and release on the same button) or from
/// a bound physical key (<see cref="KeyShortcut"/>); both go through <see cref="TryClick"/>'s rules, so
/// a disabled button, a non-interactable group or anything covering the button stops them.
/// The target graphic is tinted by the current look when drawn; its own colour is left alone.
/// </summary>
public sealed class Button : Component
{
    public GameEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic { get; set; }

    public ColorF NormalTint { get; set; } = ColorF.White;
    public ColorF HoverTint { get; set; } = new(0.94f, 0.94f, 0.94f);
    public ColorF PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public ColorF DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.6f);

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    internal double FlashUntil { get; set; } = double.NegativeInfinity;

    /// <summary>Interactable itself and inside every enclosing group.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable) return false;
            for (var o = Owner; o != null; o = o.Parent)
            {
                var g = o.GetComponent<GroupFader>();
                if (g != null && !g.Interactable) return false;
            }
            return true;
        }
    }

    public ColorF CurrentTint(double now)
    {
        if (!IsInteractableInHierarchy) return DisabledTint;
        if (IsPressed || now < FlashUntil) return PressedTint;
        if (IsHovered) return HoverTint;
        return NormalTint;
    }

    /// <summary>Raises <see cref="OnClick"/> without any checks (for code that acts as the player).</summary>
    public void Click() => OnClick.Invoke();

    protected override void OnCreated()
    {
        TargetGraphic ??= Owner.GetComponent<Graphic>();
    }
}
