using Lexaro.Engine;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// A full-screen dimming layer with a spinner and a message, raised with one static call and closed
/// by its owner. While it is up its dimming layer takes every click.
/// </summary>
public sealed class WaitProgressView : Component
{
    public const string RESOURCE_PATH = "WaitProgressView";

    public const float TEXT_FADE_SECONDS = 0.2f;

    public SceneObject m_CircleProgress = null!;
    public TextLabel m_MessageText = null!;
    public Image m_OverlayImage = null!;

    /// <summary>Creates the overlay in the host running on the calling thread; keep the result to close it.</summary>
    public static WaitProgressView Show(string message, float alpha)
    {
        var host = GameHost.Current
            ?? throw new InvalidOperationException("WaitProgressView.Show needs a host running on the calling thread.");
        var obj = host.Instantiate(RESOURCE_PATH);
        var view = obj.GetComponent<WaitProgressView>()
            ?? throw new InvalidOperationException($"Template '{RESOURCE_PATH}' has no WaitProgressView component.");
        view.SetAlpha(alpha);
        view.ShowMessage(message);
        return view;
    }

    protected override void OnCreated()
    {
        m_MessageText.Text = "";
        m_MessageText.Owner.SetActive(false);
        m_CircleProgress.SetActive(false);
    }

    public void ShowMessage(string messsage)
    {
        m_MessageText.Text = messsage ?? "";
        m_MessageText.Owner.SetActive(true);
        m_CircleProgress.SetActive(true);
    }

    public void SetAlpha(float alpha) => m_OverlayImage.Color = m_OverlayImage.Color.WithAlpha(alpha);

    public void Close(float afterSeconds, Action? callBack = null) => FadeOut(afterSeconds, callBack);

    /// <summary>
    /// Waits <paramref name="duration"/> seconds, fades the message, destroys the overlay, then calls
    /// <paramref name="callBack"/>. With no duration the overlay goes at once and the callback still
    /// runs, so an owner waiting for it always learns the overlay is gone.
    /// </summary>
    public void FadeOut(float duration, Action? callBack = null)
    {
        var host = Owner.Host;
        if (duration <= 0f)
        {
            host.Destroy(Owner);
            callBack?.Invoke();
            return;
        }
        var sequence = new Sequence();
        sequence.OwnedBy(Owner);
        sequence.AppendInterval(duration).Append(m_MessageText.FadeTo(0f, TEXT_FADE_SECONDS));
        sequence.OnComplete += () =>
        {
            host.Destroy(Owner);
            callBack?.Invoke();
        };
        host.Tweens.Play(sequence);
    }
}
