/*
 * Shows the outcome of a puzzle together with its answer. OnCreated leaves the board transparent
 * with both panels at zero scale, and must run before any Display call because it sets the fader
 * they use. The four public Display methods differ only in the two flags they pass to the private
 * one.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;

namespace Lexaro.Puzzle;

/// <summary>The panel that replaces the keyboard when a puzzle ends: a win or a lose panel and three buttons.</summary>
public sealed class ResultBoard : Component
{
    public const float SHOW_SECONDS = 0.3f;

    public UIRect m_ResultWinRectTransform = null!;
    public UIRect m_ResultLoseRectTransform = null!;
    public TextLabel m_WinAnswerWordText = null!;
    public TextLabel m_LoseAnswerWordText = null!;
    public Button shareButton = null!;
    public Button homeButton = null!;
    public Button nextButton = null!;

    private GroupFader mCanvasGroup = null!;

    protected override void OnCreated()
    {
        // An existing fader on the owner is reused; one is added only when there is none.
        mCanvasGroup = Owner.GetComponent<GroupFader>() ?? Owner.AddComponent<GroupFader>();
        SetAnswerWordText("");
        mCanvasGroup.Alpha = 0f;
        m_ResultWinRectTransform.LocalScale = Vector3.Zero;
        m_ResultLoseRectTransform.LocalScale = Vector3.Zero;
    }

    public void SetAnswerWordText(string text)
    {
        m_WinAnswerWordText.Text = text;
        m_LoseAnswerWordText.Text = text;
    }

    public void DisplayWinAndNextButton(string answerWord) => Display(answerWord, win: true, home: false);

    public void DisplayLoseAndNextButton(string answerWord) => Display(answerWord, win: false, home: false);

    public void DisplayWinAndHomeButton(string answerWord) => Display(answerWord, win: true, home: true);

    public void DisplayLoseAndHomeButton(string answerWord) => Display(answerWord, win: false, home: true);

    /// <summary>
    /// Exactly one of the home and next buttons ends up active. A loss with home true grows the
    /// lose panel, enables home and turns next off.
    /// </summary>
    private void Display(string answerWord, bool win, bool home)
    {
        SetAnswerWordText(answerWord);
        // Setting an object's active flag to what it already is notifies nobody.
        shareButton.Owner.SetActive(true);
        homeButton.Owner.SetActive(home);
        nextButton.Owner.SetActive(!home);
        var shown = win ? m_ResultWinRectTransform : m_ResultLoseRectTransform;
        var collapsed = win ? m_ResultLoseRectTransform : m_ResultWinRectTransform;
        // The other panel may still be at full size from an earlier result, and would otherwise
        // show beside this one.
        collapsed.LocalScale = Vector3.Zero;
        mCanvasGroup.Alpha = 1f;
        shown.ScaleTo(Vector3.One, SHOW_SECONDS).Play();
    }
}
