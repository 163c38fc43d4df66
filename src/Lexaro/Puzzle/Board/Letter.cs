using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;
using Lexaro.UIKit;

namespace Lexaro.Puzzle.Board;

/// <summary>One tile of the grid: a letter over a coloured square, with a burst for a green finish.</summary>
public sealed class Letter : Component
{
    public Image m_LetterImage = null!;
    public TextLabel m_LetterText = null!;
    public ParticleBurst? m_ParticleEmitter;
    public SpriteAtlas m_LetterSpriteAtlas = BoardSprites.Letters;

    private Tween? _pop;
    private GroupFader? _fader;
    private LetterState _state;

    /// <summary>The label's one character; a label that does not hold exactly one reads as the blank.</summary>
    public char letterChar
    {
        get => m_LetterText.Text.Length == 1 ? m_LetterText.Text[0] : KeyChar.Empty;
    }

    protected override void OnStart() => m_LetterText.Enabled = false;

    public void SetLetterChar(char letterChar)
    {
        m_LetterText.Enabled = true;
        m_LetterText.Text = letterChar.ToString();
        ShowState();
    }

    public void SetState(LetterState state)
    {
        _state = state;
        ShowState();
        m_LetterText.Paint = BoardSprites.LetterColor(state);
    }

    // A blank tile's border darkens while it holds a letter, so the row being typed stands out.
    private void ShowState() =>
        m_LetterImage.Sprite = m_LetterSpriteAtlas.GetSprite(BoardSprites.TileSprite(_state, letterChar != KeyChar.Empty));

    public void PlayParticle() => m_ParticleEmitter?.Play();

    /// <summary>The tile's opacity, which the reduced-motion flip fades; made on first need.</summary>
    public GroupFader fader => _fader ??= GetComponent<GroupFader>() ?? Owner.AddComponent(new GroupFader());

    /// <summary>A quick swell when a letter is typed onto the tile, so the cursor's progress is felt; none under reduced motion.</summary>
    public void PlayTypedPop()
    {
        _pop?.Kill(complete: true);
        if (Motion.Of(Host).FormOf(MotionKind.TypedPop) != MotionForm.Full) return;
        var pop = new Sequence();
        pop.OwnedBy(Owner);
        pop.Append(Rect.ScaleTo(new Vector3(1.08f, 1.08f, 1f), 0.05))
           .Append(Rect.ScaleTo(Vector3.One, 0.07));
        _pop = Host.Tweens.Play(pop);
    }
}
