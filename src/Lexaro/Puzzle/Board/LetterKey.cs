using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Puzzle.Board;

/// <summary>A letter key; its label is both its text and the source of its code. Its colour never drops.</summary>
public sealed class LetterKey : BaseKey
{
    public Image m_KeyImage = null!;
    public TextLabel m_KeyText = null!;
    public SpriteAtlas m_KeyLetterSpriteAtlas = BoardSprites.Keys;

    private WGKeyCode _keyCode = WGKeyCode.Unkown;
    private LetterState _keyState = LetterState.Default;

    public LetterState keyState => _keyState;

    protected override void OnCreated()
    {
        _keyCode = WGUtility.ParseKeyCode(m_KeyText.Text);
        base.OnCreated();
    }

    public override void OnButtonClick() => OnKeyPressed.Invoke(_keyCode);

    public override WGKeyCode GetKeyCode()
    {
        if (_keyCode == WGKeyCode.Unkown) _keyCode = WGUtility.ParseKeyCode(m_KeyText.Text);
        return _keyCode;
    }

    /// <summary>Shows <paramref name="state"/> unless a higher state is already shown; force always applies.</summary>
    public void SetState(LetterState state, bool forceOverride)
    {
        if (!forceOverride && state < _keyState) return;
        _keyState = state;
        m_KeyText.Paint = BoardSprites.KeyLetterColor(state);
        m_KeyImage.Sprite = m_KeyLetterSpriteAtlas.GetSprite(BoardSprites.KeySprite(state));
    }
}
