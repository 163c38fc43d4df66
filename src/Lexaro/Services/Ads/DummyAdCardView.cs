using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Services.Ads;

/// <summary>
/// What the two full-screen placeholder cards share: they draw above every view and the view
/// stack's blocking layer, take the pointer everywhere, and take every key before the view stack
/// does, so nothing below them hears a press while a card is up. Tab and the arrow keys move the
/// focus between the result buttons (Shift+Tab, Up and Left go back), Enter and Space press
/// the focused button and Escape presses <see cref="EscapeButton"/>. The focus is the card's
/// <see cref="FocusScope"/>, above every view's: the frame draws its ring, and it is always on a
/// button, the first in <see cref="focusOrder"/> to begin with.
/// <para>
/// A card reports its result once, through its close event, and then destroys its object. A card
/// destroyed without a result (its host torn down) reports <see cref="EscapeButton"/>'s result, so
/// the flow that muted the game still ends.
/// </para>
/// </summary>
public abstract class DummyAdCardView : Component, IKeyHandler, IFramedOverlay
{
    /// <summary>Name of the card's panel under its root; toasts keep clear of it.</summary>
    public const string PANEL_NAME = "Panel";

    /// <summary>The cards' place in the key chain: ahead of the view stack (<see cref="UIManager.KEY_ORDER"/>).</summary>
    public const int KEY_ORDER = UIManager.KEY_ORDER + 100;

    /// <summary>Draw order of a card root: above the wait overlay (1000), below toasts (1100).</summary>
    public const int SORT_ORDER = 1050;

    private FocusScope? _focus;
    private bool _reported;

    /// <summary>The result buttons in focus order, top to bottom.</summary>
    public abstract IReadOnlyList<Button> focusOrder { get; }

    /// <summary>The button Escape presses: the one that closes the ad the ordinary way.</summary>
    protected abstract Button EscapeButton { get; }

    public Button focusedButton => _focus?.Focused ?? focusOrder[0];

    /// <summary>True once the card has reported its result.</summary>
    public bool isClosed => _reported;

    public RectF? frameBounds => _reported || !IsLive ? null : Owner.Find(PANEL_NAME)?.Rect.WorldRect;

    /// <summary>Moves the focus by <paramref name="step"/> buttons, wrapping around.</summary>
    public void MoveFocus(int step) => _focus?.Move(step);

    /// <summary>Every key-down while the card is up: the card's keys act, all are consumed.</summary>
    public bool OnKeyDown(Key key, bool repeat)
    {
        if (_reported) return true;
        switch (key)
        {
            case Key.Tab or Key.Down or Key.Right or Key.Up or Key.Left:
                _focus?.HandleKey(key, repeat);
                break;
            case Key.Enter or Key.KeypadEnter or Key.Space when !repeat:
                focusedButton.Click();
                break;
            case Key.Escape when !repeat:
                EscapeButton.Click();
                break;
        }
        return true;
    }

    /// <summary>Raises the card's own close event with its result, clears it and destroys the card.</summary>
    public void Close()
    {
        if (_reported) return;
        _reported = true;
        Report();
        Host.Destroy(Owner);
    }

    /// <summary>Raises the close event with the current result and removes its listeners.</summary>
    protected abstract void Report();

    /// <summary>Sets the result <see cref="EscapeButton"/> stands for.</summary>
    protected abstract void SetEscapeResult();

    protected override void OnEnabled()
    {
        Host.Keys.Add(this, KEY_ORDER);
        _focus ??= GetComponent<FocusScope>() ?? Owner.AddComponent(new FocusScope());
        _focus.Layer = KEY_ORDER;
        _focus.AlwaysFocused = true;
        _focus.ArrowKeys = true;
        _focus.Order = focusOrder;
        _focus.First = focusOrder[0];
    }

    protected override void OnDisabled() => Host.Keys.Remove(this);

    protected override void OnDestroyed()
    {
        if (_reported) return;
        _reported = true;
        SetEscapeResult();
        Report();
    }
}
