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
/// <para>
/// One toast per kind is on screen at a time: a message whose kind is already showing restarts
/// that toast (new text, full opacity, its wait from the start) instead of stacking a copy. The
/// kind is the message text unless the caller names one (a save problem is one kind, whatever
/// its reason). While a view with a frame is open, every toast rises above that frame (or, with
/// no room there, goes below it) so it never covers the view's controls.
/// </para>
/// </summary>
public sealed class Toast : Component
{
    public const string RESOURCE_PATH = "Toast";

    public const float MOVE_SECONDS = 0.6f;
    public const float MOVE_GAP = 32f;
    public const float WAIT_SECONDS = 1.6f;
    public const float FADE_SECONDS = 2.0f;

    /// <summary>Space kept between a toast and an open view's frame, and between a toast and the screen's edge, in design units.</summary>
    public const float FRAME_GAP = 24f;

    /// <summary>Messages this long or longer are cut and end in "...", unless shown whole.</summary>
    public const int CUT_LENGTH = 88;

    /// <summary>
    /// The widest a character of the toast's face is on average, as a fraction of the font size:
    /// enough to tell how much of a message shown whole fits a line without measuring it.
    /// </summary>
    public const float CHAR_WIDTH_EM = 0.6f;

    public Image m_ToastBodyImage = null!;
    public TextLabel m_ToastText = null!;

    /// <summary>What makes two messages the same toast: the text, or the kind the caller named.</summary>
    public string kind { get; private set; } = "";

    private Sequence? _fade;
    private Action? _fadeOutCallback;
    private float _bodyAlpha = -1f, _textAlpha = -1f;
    private Vector2? _templateSize;
    private float? _templateFontSize;
    private bool _whole;

    /// <summary>Shows <paramref name="message"/> in the host running on the calling thread; its kind is the text itself.</summary>
    public static void ShowMessage(string message) => ShowMessage(message, null);

    /// <summary>
    /// Shows <paramref name="message"/> in the host running on the calling thread (on a thread no host
    /// runs on it is logged and dropped rather than crashing the caller): restarts the toast of the
    /// same <paramref name="kind"/> (the message text when null) if one is on screen in that host's
    /// <see cref="ToastStack"/>, else raises a new one.
    /// </summary>
    public static void ShowMessage(string message, string? kind) => ShowMessage(message, kind, whole: false);

    /// <summary>
    /// As <see cref="ShowMessage(string, string?)"/>; with <paramref name="whole"/> a long message is
    /// never cut: the bubble grows a line at a time, and the text gets smaller when its longest
    /// word (a file name, say) would not fit the width.
    /// </summary>
    public static void ShowMessage(string message, string? kind, bool whole)
    {
        message ??= "";
        kind ??= message;
        var host = GameHost.Current;
        if (host == null)
        {
            Log.Warning("Toast.ShowMessage called on a thread no host runs on; message dropped: " + message);
            return;
        }
        var toastList = ToastStack.Of(host).Items;
        // The end step normally keeps the list clean; this guards against toasts destroyed without it.
        toastList.RemoveAll(t => t.IsDestroyed || !t.Owner.IsLive || t.Owner.IsDestroyPending);

        foreach (var shown in toastList)
        {
            if (shown.kind != kind) continue;
            shown._whole = whole;
            shown.Restart(message);
            PlaceAll(toastList);
            return;
        }

        var obj = host.Instantiate(RESOURCE_PATH);
        var toast = obj.GetComponent<Toast>()
            ?? throw new InvalidOperationException($"Template '{RESOURCE_PATH}' has no Toast component.");
        toast.kind = kind;
        toast._whole = whole;
        toastList.Insert(0, toast);
        toast.Show(message, () => toastList.Remove(toast));
        for (int i = 1; i < toastList.Count; i++) toastList[i].Move(MOVE_SECONDS);
        PlaceAll(toastList);
    }

    /// <summary>
    /// How far every toast rises (negative: sinks) so that the newest bubble, at its place
    /// <paramref name="bubble"/>, keeps <see cref="FRAME_GAP"/> clear of <paramref name="frame"/>:
    /// above the frame where the screen has room, else below it, else as high as the screen goes.
    /// The older toasts stand above the newest, so they clear the frame too. Design units, y up.
    /// </summary>
    public static float LiftFor(RectF? frame, RectF bubble, float screenHeight)
    {
        if (frame is not { } f) return 0f;
        var kept = new RectF(f.X - FRAME_GAP, f.Y - FRAME_GAP, f.Width + 2f * FRAME_GAP, f.Height + 2f * FRAME_GAP);
        if (!bubble.Overlaps(kept)) return 0f;
        float up = f.YMax + FRAME_GAP - bubble.Y;
        if (bubble.YMax + up <= screenHeight - FRAME_GAP) return up;
        float down = f.Y - FRAME_GAP - bubble.YMax;
        if (bubble.Y + down >= FRAME_GAP) return down;
        return screenHeight - FRAME_GAP - bubble.YMax;
    }

    // A view can open or close under a toast at any frame, so the place is kept up each frame.
    protected override void OnUpdate() => Place();

    private static void PlaceAll(List<Toast> toastList)
    {
        foreach (var toast in toastList) toast.Place();
    }

    private void Place()
    {
        if (IsDestroyed || !Owner.IsLive) return;
        var host = Owner.Host;
        Toast newest = this;
        foreach (var t in ToastStack.Of(host).Items)
        {
            if (!t.IsLive) continue;
            newest = t;
            break;
        }
        float lift = LiftFor(TopFrame(host), newest.BubbleAtRest(), host.Screen.DesignSize.Y);
        var root = Owner.Rect;
        if (root.AnchoredPosition.Y != lift) root.AnchoredPosition = new Vector2(root.AnchoredPosition.X, lift);
    }

    // The frame to keep clear of: a card above the view stack (the last root drawn highest), else
    // the top view's.
    private static RectF? TopFrame(GameHost host)
    {
        RectF? top = null;
        int order = int.MinValue;
        foreach (var root in host.Roots)
        {
            if (!root.ActiveInHierarchy || root.SortOrder < order) continue;
            if (root.GetComponent<IFramedOverlay>()?.frameBounds is not { } frame) continue;
            top = frame;
            order = root.SortOrder;
        }
        return top ?? UIManager.For(host)?.topView?.frameBounds;
    }

    // The bubble as it would stand without the lift, in design units.
    private RectF BubbleAtRest()
    {
        var r = m_ToastBodyImage.Rect.WorldRect;
        return r with { Y = r.Y - Owner.Rect.AnchoredPosition.Y };
    }

    /// <summary>Sizes the bubble to the message, sets the text and starts the fade.</summary>
    public void Show(string message, Action fadeOutCallback)
    {
        Layout(message);
        FadeOut(fadeOutCallback);
    }

    /// <summary>Shows <paramref name="message"/> in this toast again from the start of its life, where it stands.</summary>
    public void Restart(string message)
    {
        if (_fade != null)
        {
            // Stopped without its end step: the toast lives on under a fresh fade.
            _fade.OnKill = null;
            _fade.Kill();
            _fade = null;
        }
        Layout(message);
        m_ToastBodyImage.Color = m_ToastBodyImage.Color.WithAlpha(_bodyAlpha);
        m_ToastText.Color = m_ToastText.Color.WithAlpha(_textAlpha);
        FadeOut(_fadeOutCallback);
    }

    private void Layout(string message)
    {
        message ??= "";
        if (_bodyAlpha < 0f)
        {
            _bodyAlpha = m_ToastBodyImage.Color.A;
            _textAlpha = m_ToastText.Color.A;
        }
        var bubble = m_ToastBodyImage.Rect;
        // The template's size, read before the first layout changes it; a restart sizes from it too.
        _templateSize ??= bubble.Size;
        _templateFontSize ??= m_ToastText.FontSize;
        float w = _templateSize.Value.X, h = _templateSize.Value.Y;
        int n = message.Length;
        m_ToastText.FontSize = _templateFontSize.Value;

        string shown = message;
        Vector2 size;
        if (_whole && n >= CUT_LENGTH)
        {
            size = LayoutWhole(message, w, h);
        }
        else if (n >= CUT_LENGTH)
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
    }

    // The bubble of a message shown whole: its longest word fits the width, and as many lines as
    // the words take at that size, each 1.2 font sizes high (the template's line of 40 in 120).
    private Vector2 LayoutWhole(string message, float w, float h)
    {
        float font = _templateFontSize!.Value;
        float room = w - 2f * ToastTemplate.TextPadding;
        var words = message.Split(' ');
        int longest = words.Max(word => word.Length);
        float fontSize = MathF.Min(font, room / (CHAR_WIDTH_EM * Math.Max(1, longest)));
        int perLine = Math.Max(1, (int)(room / (CHAR_WIDTH_EM * fontSize)));
        int lines = 1, used = 0;
        foreach (var word in words)
        {
            int need = used == 0 ? word.Length : used + 1 + word.Length;
            if (need > perLine && used > 0)
            {
                lines++;
                used = word.Length;
            }
            else used = need;
        }
        m_ToastText.FontSize = fontSize;
        return new Vector2(w, MathF.Max(h, h - 1.2f * font + lines * 1.2f * fontSize));
    }

    /// <summary>Moves the bubble up by its own height plus a gap, over <paramref name="speed"/> seconds (at once under reduced motion).</summary>
    public void Move(float speed)
    {
        var bubble = m_ToastBodyImage.Rect;
        float target = bubble.AnchoredPosition.Y + bubble.Height + MOVE_GAP;
        // A movement still under way stops where it stands; the new one starts from there.
        Owner.Host.Tweens.Kill(bubble);
        bubble.MoveAnchoredYTo(target, Motion.Of(Owner.Host).Seconds(MotionKind.ToastRise, speed)).Play();
    }

    /// <summary>Waits, fades bubble and text together, then runs the end step (also if cut short).</summary>
    public void FadeOut(Action? callback)
    {
        _fadeOutCallback = callback;
        var sequence = new Sequence();
        _fade = sequence;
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
