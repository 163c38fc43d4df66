/*
 * Checks the size, text, stacking and lifetime of toast messages in a headless game. The
 * constructor registers the overlay templates and points the static overlay host at this test's
 * game, and both must happen before a toast is shown. Toasts sit in a static list with the newest
 * first, so the tests share state with whatever ran before them. Time passes only when a test runs
 * frames, which lets it look at a movement or fade halfway.
 */
using System.Numerics;
using Lexaro.Engine.Headless;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

[Collection(OverlayCollection.Name)]
public sealed class ToastTests
{
    private readonly HeadlessGame _game = new();
    private readonly Vector2 _template;
    private readonly float _startY;

    public ToastTests()
    {
        UIKitTemplates.RegisterOverlays(_game.Host.Templates);
        Toast.OverlayHost = _game.Host;
        // Measured on a toast that was never shown, so neither the message length nor a movement
        // has changed its size or position yet.
        var fresh = ToastTemplate.Build().GetComponent<Toast>()!.m_ToastBodyImage.Rect;
        _template = fresh.SizeDelta;
        _startY = fresh.AnchoredPosition.Y;
        _game.Frame();
    }

    private static Toast Raise(string message)
    {
        Toast.ShowMessage(message);
        // The newest toast is at index 0, so it has to be picked up before another one is raised.
        return Toast.toastList[0];
    }

    private static float Y(Toast t) => t.m_ToastBodyImage.Rect.AnchoredPosition.Y;

    /// <summary>
    /// Up to 31 characters the width grows with the text: 31 gives 31 / 30 of the template width
    /// plus 60. From 32 the bubble has full width, and its height steps up at 32 and 63. From 88
    /// the text is cut to 87 characters plus three dots, 90 in all.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1.0f, 0)]
    [InlineData(31, false, 1.0f, 31)]
    [InlineData(32, true, 1.4f, 32)]
    [InlineData(62, true, 1.4f, 62)]
    [InlineData(63, true, 1.8f, 63)]
    [InlineData(87, true, 1.8f, 87)]
    [InlineData(88, true, 1.8f, 90)]
    [InlineData(300, true, 1.8f, 90)]
    public void Bubble_size_and_text_follow_the_message_length(int n, bool fullWidth, float heightFactor, int shownLength)
    {
        var message = string.Concat(Enumerable.Range(0, n).Select(i => (char)('a' + i % 26)));
        var toast = Raise(message);

        float expectedWidth = fullWidth ? _template.X : _template.X / 30f * n + 60f;
        var size = toast.m_ToastBodyImage.Rect.Size;
        Assert.Equal(expectedWidth, size.X, 3);
        Assert.Equal(_template.Y * heightFactor, size.Y, 3);
        var text = toast.m_ToastText.Text;
        Assert.Equal(shownLength, text.Length);
        Assert.Equal(n >= 88 ? message[..87] + "..." : message, text);
    }

    /// <summary>
    /// Both messages, 108 and 107 units long, are over the limit and so get cut. When the pair
    /// straddles the cut, the text gives up one more unit and keeps 86.
    /// </summary>
    [Theory]
    [InlineData(86, 86)] // pair at units 87–88: cutting at 87 would keep only its first half
    [InlineData(85, 87)] // pair at units 86–87: the cut keeps it whole
    public void Cutting_a_long_message_never_splits_a_surrogate_pair(int before, int kept)
    {
        var message = new string('a', before) + "\U0001F600" + new string('b', 20);
        var text = Raise(message).m_ToastText.Text;

        Assert.Equal(message[..kept] + "...", text);
        Assert.False(char.IsHighSurrogate(text[kept - 1]));
    }

    [Fact]
    public void Older_toasts_move_up_by_their_own_height_and_their_targets_accumulate()
    {
        var first = Raise(new string('x', 40));  // 1.4 H
        _game.Frame();
        var second = Raise("short");              // H
        float firstHeight = first.m_ToastBodyImage.Rect.Height;
        float firstTarget = _startY + firstHeight + 32f;
        Assert.Equal(_startY, Y(second));

        _game.Run(0.3);
        float midway = Y(first);
        Assert.InRange(midway, _startY + 1f, firstTarget - 1f);
        // The first toast is still on its way when this one arrives. Its new target counts from
        // where it stands, so it ends at midway plus its own height plus 32, and the rest of the
        // first move is dropped.
        var third = Raise(new string('y', 70));   // 1.8 H

        Assert.Equal(new[] { third, second, first }, Toast.toastList);
        _game.Run(0.5);
        float secondTarget = _startY + second.m_ToastBodyImage.Rect.Height + 32f;
        // Half a second into a 0.6 second move the second toast is still short of its target; the
        // 0.15 seconds that follow take it past the end.
        Assert.True(Y(second) < secondTarget - 0.5f, "the movement lasts 0.6 s");

        _game.Run(0.15);
        Assert.Equal(midway + firstHeight + 32f, Y(first), 2);
        Assert.True(Y(first) > firstTarget);
        Assert.Equal(secondTarget, Y(second), 2);
        Assert.Equal(_startY, Y(third));
    }

    [Fact]
    public void A_toast_lives_3_6_seconds_then_leaves_the_list_and_is_not_moved_again()
    {
        var toast = Raise("hello");
        var body = toast.m_ToastBodyImage;

        // The checks fall at 1.55, 3.55 and 3.65 seconds: full colour, nearly faded but still
        // listed, then destroyed and off the list.
        _game.Run(1.55);
        Assert.Equal(ToastTemplate.BubbleColor.Tint.A, body.Color.A, 3);
        _game.Run(2.0);
        Assert.InRange(body.Color.A, 0.0001f, 0.1f);
        Assert.False(toast.Owner.IsDestroyed);
        Assert.Contains(toast, Toast.toastList);

        _game.Run(0.1);
        Assert.True(toast.Owner.IsDestroyed);
        Assert.DoesNotContain(toast, Toast.toastList);

        var later = Raise("again");
        Assert.Equal(new[] { later }, Toast.toastList);
    }

    /// <summary>
    /// The end step is what takes a toast off the list. It has to run even when the object is
    /// destroyed in the middle of a move, or the list would keep a dead entry.
    /// </summary>
    [Fact]
    public void A_toast_destroyed_early_still_runs_its_end_step()
    {
        var first = Raise("first");
        var moving = Raise("second");
        _game.Frame();
        Assert.NotEqual(_startY, Y(first));

        _game.Host.Destroy(first.Owner);
        _game.Frame();

        Assert.True(first.Owner.IsDestroyed);
        Assert.Equal(new[] { moving }, Toast.toastList);
    }

    [Fact]
    public void Toasts_left_by_a_host_that_stopped_running_are_dropped()
    {
        var stale = Raise("from an earlier host");
        var other = new HeadlessGame();
        UIKitTemplates.RegisterOverlays(other.Host.Templates);
        Toast.OverlayHost = other.Host;

        // The first host gets no more frames, so its toast can't time out by itself; showing a
        // message on another host has to drop it.
        Toast.ShowMessage("new host");

        Assert.Single(Toast.toastList);
        Assert.DoesNotContain(stale, Toast.toastList);
        Assert.Equal(_startY, Y(stale));
    }
}
