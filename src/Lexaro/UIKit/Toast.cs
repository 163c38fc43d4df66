using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Tweening;
using Lexaro.Engine.UI;

namespace Lexaro.UIKit;

/// <summary>
/// A short message bubble raised with one static call. It comes up where its template places it,
/// pushes the toasts already on screen upwards, waits, fades away and destroys itself.
/// Toasts are scene roots, not views: a scene load takes them with it.
/// </summary>
public sealed class Toast : Component
{
    public const string RESOURCE_PATH = "Toast";

    public const float MOVE_SECONDS = 0.6f;
    public const float MOVE_GAP = 32f;
    public const float WAIT_SECONDS = 1.6f;
    public const float FADE_SECONDS = 2.0f;

    /// <summary>Messages this long or longer are cut and end in "...".</summary>
    public const int CUT_LENGTH = 88;

    public Image m_ToastBodyImage = null!;
    public TextLabel m_ToastText = null!;

    /// <summary>Every toast on screen, newest first.</summary>
    public static readonly List<Toast> toastList = new();

    /// <summary>
    /// The host that static calls raise their overlays in (toasts and the wait overlay alike).
    /// The game sets it once at start-up, right after creating its host; tests set it to theirs.
    /// While it is unset a toast is logged and dropped rather than crashing the caller.
    /// </summary>
    public static GameHost? OverlayHost { get; set; }

    /// <summary>Shows a new toast with <paramref name="message"/> in <see cref="OverlayHost"/>.</summary>
    public static void ShowMessage(string message)
    {
        var host = OverlayHost;
        if (host == null)
        {
            Log.Warning("Toast.ShowMessage called before Toast.OverlayHost was set; message dropped: " + message);
            return;
        }
        // The end step normally keeps the list clean; this guards against toasts of a host that
        // stopped running (its frames, and so its end steps, never come).
        toastList.RemoveAll(t => t.IsDestroyed || !t.Owner.IsLive || t.Owner.IsDestroyPending || !ReferenceEquals(t.Owner.Host, host));

        var obj = host.Instantiate(RESOURCE_PATH);
        var toast = obj.GetComponent<Toast>()
            ?? throw new InvalidOperationException($"Template '{RESOURCE_PATH}' has no Toast component.");
        toastList.Insert(0, toast);
        toast.Show(message, () => toastList.Remove(toast));
        for (int i = 1; i < toastList.Count; i++) toastList[i].Move(MOVE_SECONDS);
    }

    /// <summary>Sizes the bubble to the message, sets the text and starts the fade.</summary>
    public void Show(string message, Action fadeOutCallback)
    {
        message ??= "";
        var bubble = m_ToastBodyImage.Rect;
        var template = bubble.Size;
        float w = template.X, h = template.Y;
        int n = message.Length;

        string shown = message;
        Vector2 size;
        if (n >= CUT_LENGTH)
        {
            shown = Cut(message) + "...";
            size = new Vector2(w, 1.8f * h);
        }
        else if (n >= 63) size = new Vector2(w, 1.8f * h);
        else if (n >= 32) size = new Vector2(w, 1.4f * h);
        else size = new Vector2(w / 30f * n + 60f, h);
        bubble.SizeDelta = size;

        m_ToastText.Text = shown;
        m_ToastText.Align = TextAlign.Center;
        m_ToastText.VAlign = TextVAlign.Middle;
        m_ToastText.Wrap = true;
        FadeOut(fadeOutCallback);
    }

    /// <summary>Moves the bubble up by its own height plus a gap, over <paramref name="speed"/> seconds.</summary>
    public void Move(float speed)
    {
        var bubble = m_ToastBodyImage.Rect;
        float target = bubble.AnchoredPosition.Y + bubble.Height + MOVE_GAP;
        // A movement still under way stops where it stands; the new one starts from there.
        Owner.Host.Tweens.Kill(bubble);
        bubble.MoveAnchoredYTo(target, speed).Play();
    }

    /// <summary>Waits, fades bubble and text together, then runs the end step (also if cut short).</summary>
    public void FadeOut(Action? callback)
    {
        var sequence = new Sequence();
        sequence.OwnedBy(Owner);
        sequence.AppendInterval(WAIT_SECONDS)
            .Append(m_ToastBodyImage.FadeTo(0f, FADE_SECONDS))
            .Join(m_ToastText.FadeTo(0f, FADE_SECONDS));
        sequence.OnKill += () =>
        {
            callback?.Invoke();
            var host = Owner.Host;
            host.Tweens.Kill(m_ToastBodyImage.Rect, complete: true);
            host.Destroy(Owner);
        };
        Owner.Host.Tweens.Play(sequence);
    }

    /// <summary>The first 87 units, or 86 when the 87th is the first half of a surrogate pair.</summary>
    private static string Cut(string message)
    {
        int cut = CUT_LENGTH - 1;
        if (char.IsHighSurrogate(message[cut - 1])) cut--;
        return message[..cut];
    }
}
