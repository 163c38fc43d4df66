using System.Numerics;
using Lexaro.Data;
using Lexaro.Engine;
using Lexaro.Engine.Input;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.UIKit;
using static Lexaro.UIKit.UiFactory;
using Lexaro.Text;

namespace Lexaro.Screens.Dialogs;

public sealed class HowToPlayDialogContext() : BaseContext(Type)
{
    public static readonly UIType Type = new("UI/HowToPlayDialog");
}

/// <summary>The rules page. Every showing is counted; it opens by itself only before the first.</summary>
public sealed class HowToPlayDialog : ZoomAnimatedView
{
    public const string K_HOW_TO_PLAY_PROMOTION_COUNT = "HowToPlayPromotionCount";

    /// <summary>
    /// The panel holds the title, three lines of rules, three examples (tiles and caption, 200 units
    /// each, <see cref="ExampleStep"/> apart) and the button, with about 50 units between any two.
    /// </summary>
    public const float PanelHeight = 1270f;
    public const float ExampleStep = 250f;

    public Button m_OKButton = null!;

    public static int HowToPlayPromotionCount
    {
        get => GameSettings.Store.GetInt(K_HOW_TO_PLAY_PROMOTION_COUNT, 0);
        set => GameSettings.Store.SetInt(K_HOW_TO_PLAY_PROMOTION_COUNT, value);
    }

    public static bool CanShowHowToPlayDialog() => HowToPlayPromotionCount <= 0;

    /// <summary>Opens on "Got it", so Enter dismisses the rules.</summary>
    protected override Button? firstFocus => m_OKButton;

    /// <summary>Named, so the backdrop's button stays out of Tab's walk.</summary>
    protected override IReadOnlyList<Button>? tabOrder => [m_OKButton];

    protected override void OnCreated() => m_OKButton.OnClick.AddListener(OKButtonClick);

    protected override void OnStart() => HowToPlayPromotionCount += 1;

    protected override void OnDestroyed() => m_OKButton.OnClick.RemoveAllListeners();

    public void OKButtonClick() => Close(null);

    public static SceneObject Build()
    {
        var parts = DialogTemplate.Build("HowToPlayDialog", Strings.Get("HowToPlay.Title"), PanelHeight, closesOnBackdrop: true);
        var panel = parts.Panel;
        // A little under the body size, so the first sentence keeps to its line: at 44 it is 818
        // units wide in an 800-unit paragraph.
        DialogTemplate.Body(panel,
            Strings.Get("HowToPlay.Body"),
            140, 170, 42f);
        // Each example word is the language's own; the letter the sentence names sits at the same place in every language.
        Example(panel, 340, "HowToPlay.Word1", 0, LetterState.Hitted, "HowToPlay.RightPlace");
        Example(panel, 340 + ExampleStep, "HowToPlay.Word2", 2, LetterState.Revealed, "HowToPlay.OtherPlace");
        Example(panel, 340 + 2 * ExampleStep, "HowToPlay.Word3", 3, LetterState.Incorrect, "HowToPlay.NotInWord");
        var ok = TextButton(panel, "OKButton", Strings.Get("HowToPlay.GotIt"), BottomCentre, new Vector2(0, 50), new Vector2(420, 120), Theme.ButtonFace);
        BindKeys(ok.Owner, false, Key.Enter, Key.KeypadEnter);
        parts.Root.AddComponent(new HowToPlayDialog { _opacityGroup = parts.Group, _contentRect = panel.Rect, m_OKButton = ok });
        return parts.Root;
    }

    private static void Example(SceneObject panel, float top, string wordKey, int marked, LetterState state, string captionKey)
    {
        string word = Strings.Get(wordKey);
        string caption = Strings.Format(captionKey, ("letter", word[marked]));
        const float tile = 110f, gap = 10f;
        float start = -(5 * tile + 4 * gap) / 2 + tile / 2;
        for (int i = 0; i < word.Length; i++)
        {
            var s = i == marked ? state : LetterState.Default;
            var obj = Child(panel, $"Example{word}{i}", TopCentre, new Vector2(start + i * (tile + gap), -top - tile / 2), new Vector2(tile, tile));
            obj.Rect.Pivot = Centre;
            obj.AddComponent(new Image(BoardSprites.TileSprite(s)) { RaycastTarget = false });
            var text = Fill(obj, "Letter");
            text.AddComponent(new TextLabel(word[i].ToString(), 62f, BoardSprites.LetterColor(s)) { Bold = true, Wrap = false });
        }
        var label = DialogTemplate.Body(panel, caption, top + tile + 20, 70, 38f);
        label.Align = TextAlign.Center;
    }
}
