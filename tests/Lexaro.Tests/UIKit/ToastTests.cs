/*
 * Checks the size, text, stacking, movement, life and placement of toasts in a headless game.
 * Toast.ShowMessage takes no host: the toast goes to the stack of the host that last ran a frame,
 * which is why the constructor registers the templates and runs one first. The tests read that
 * stack through Shown, newest first, and move time on with Frame and Run. The clearance rule is
 * also tested by itself, as plain arithmetic on rectangles.
 */
using System.Numerics;
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.UIKit;

namespace Lexaro.Tests.UIKit;

public sealed class ToastTests
{
    private readonly HeadlessGame _game = new();
    /// <summary>
    /// Size and height of a bubble that has shown no message, read from a separately built toast;
    /// expected values are worked out from these.
    /// </summary>
    private readonly Vector2 _template;
    private readonly float _startY;

    public ToastTests()
    {
        UIKitTemplates.RegisterOverlays(_game.Host.Templates);
        var fresh = ToastTemplate.Build().GetComponent<Toast>()!.m_ToastBodyImage.Rect;
        _template = fresh.SizeDelta;
        _startY = fresh.AnchoredPosition.Y;
        _game.Frame();
    }

    private IReadOnlyList<Toast> Shown => ToastStack.Of(_game.Host).Shown;

    /// <summary>
    /// Counts on a new toast going to the head of the list, so the message must not be one that is
    /// already showing.
    /// </summary>
    private Toast Raise(string message)
    {
        Toast.ShowMessage(message);
        return Shown[0];
    }

    /// <summary>
    /// The body is what moves, so its position is read and not that of the toast's root.
    /// </summary>
    private static float Y(Toast t) => t.m_ToastBodyImage.Rect.AnchoredPosition.Y;

    /// <summary>
    /// The rows sit on both sides of each limit: full width and 1.4 heights from 32 characters, 1.8
    /// from 63, and a cut from 88. A cut text keeps 87 characters and adds three dots, which makes
    /// 90.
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
        // Running through the alphabet lets the text comparison catch lost or shifted characters,
        // which one repeated letter would hide.
        var message = string.Concat(Enumerable.Range(0, n).Select(i => (char)('a' + i % 26)));
        var toast = Raise(message);

        // Short messages get a thirtieth of the template width per character plus 60, so an empty
        // one is 60 wide.
        float expectedWidth = fullWidth ? _template.X : _template.X / 30f * n + 60f;
        var size = toast.m_ToastBodyImage.Rect.Size;
        Assert.Equal(expectedWidth, size.X, 3);
        Assert.Equal(_template.Y * heightFactor, size.Y, 3);
        var text = toast.m_ToastText.Text;
        Assert.Equal(shownLength, text.Length);
        Assert.Equal(n >= 88 ? message[..87] + "..." : message, text);
    }

    /// <summary>
    /// The emoji takes two UTF-16 units. After 86 letters it fills units 87 and 88, so the cut
    /// steps back to 86; after 85 it ends at unit 87 and stays.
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
        // A toast is pushed up by its own height plus 32, not by the height of the newcomer.
        float firstTarget = _startY + firstHeight + 32f;
        Assert.Equal(_startY, Y(second));

        // Half of the 0.6 second movement, so the third toast arrives while the first is still
        // climbing.
        _game.Run(0.3);
        float midway = Y(first);
        Assert.InRange(midway, _startY + 1f, firstTarget - 1f);
        var third = Raise(new string('y', 70));   // 1.8 H

        Assert.Equal(new[] { third, second, first }, Shown);
        // Half a second after the third toast, the second should still have 0.1 seconds of its
        // climb left.
        _game.Run(0.5);
        float secondTarget = _startY + second.m_ToastBodyImage.Rect.Height + 32f;
        Assert.True(Y(second) < secondTarget - 0.5f, "the movement lasts 0.6 s");

        _game.Run(0.15);
        // The second push starts from where the toast stood midway and adds its height and 32 to
        // that. What was left of the first climb is dropped, yet it ends above the first target.
        Assert.Equal(midway + firstHeight + 32f, Y(first), 2);
        Assert.True(Y(first) > firstTarget);
        Assert.Equal(secondTarget, Y(second), 2);
        Assert.Equal(_startY, Y(third));
    }

    /// <summary>
    /// Checks at 1.55, 3.55 and 3.65 seconds: still at full colour, nearly faded but listed, then
    /// destroyed and off the list.
    /// </summary>
    [Fact]
    public void A_toast_lives_3_6_seconds_then_leaves_the_list_and_is_not_moved_again()
    {
        var toast = Raise("hello");
        var body = toast.m_ToastBodyImage;

        _game.Run(1.55);
        Assert.Equal(ToastTemplate.BubbleColor.Tint.A, body.Color.A, 3);
        _game.Run(2.0);
        Assert.InRange(body.Color.A, 0.0001f, 0.1f);
        Assert.False(toast.Owner.IsDestroyed);
        Assert.Contains(toast, Shown);

        _game.Run(0.1);
        Assert.True(toast.Owner.IsDestroyed);
        Assert.DoesNotContain(toast, Shown);

        var later = Raise("again");
        Assert.Equal(new[] { later }, Shown);
    }

    [Fact]
    public void A_toast_destroyed_early_still_runs_its_end_step()
    {
        var first = Raise("first");
        var moving = Raise("second");
        _game.Frame();
        Assert.NotEqual(_startY, Y(first));

        // Destroyed long before its time is up; it must still come off the list, or later toasts
        // would go on moving it.
        _game.Host.Destroy(first.Owner);
        _game.Frame();

        Assert.True(first.Owner.IsDestroyed);
        Assert.Equal(new[] { moving }, Shown);
    }

    [Fact]
    public void A_toast_raised_while_another_host_runs_goes_to_that_hosts_stack_and_moves_none_of_these()
    {
        var mine = Raise("from this host");
        var other = new HeadlessGame();
        UIKitTemplates.RegisterOverlays(other.Host.Templates);

        // This frame makes the other host the running one, so the next message goes there.
        other.Frame();
        // The same text as on the first host, which shows that repeats are matched within one
        // stack and not across hosts.
        Toast.ShowMessage("from this host");

        var theirs = Assert.Single(ToastStack.Of(other.Host).Shown);
        Assert.NotSame(mine, theirs);
        Assert.Same(other.Host, theirs.Owner.Host);
        Assert.Equal(new[] { mine }, Shown);
        Assert.Equal(_startY, Y(mine));
    }

    [Fact]
    public void A_repeated_message_restarts_its_toast_instead_of_stacking_a_copy()
    {
        var other = Raise("Not in word list");
        _game.Frame();
        var first = Raise("Not enough letters");
        // Longer than the 0.6 second movement, so the older toast has come to rest before its
        // position is noted.
        _game.Run(0.7);
        float otherY = Y(other);
        _game.Run(2.5); // fading
        Assert.True(first.m_ToastBodyImage.Color.A < ToastTemplate.BubbleColor.Tint.A - 0.05f);

        Toast.ShowMessage("Not enough letters");

        Assert.Equal(new[] { first, other }, Shown);
        Assert.Equal(ToastTemplate.BubbleColor.Tint.A, first.m_ToastBodyImage.Color.A, 3);
        Assert.Equal(1f, first.m_ToastText.Color.A, 3);
        Assert.Equal(_startY, Y(first));
        Assert.Equal(otherY, Y(other), 2); // nothing moved to make room
        // A full life from the restart: the first life would have ended 0.4 s after it.
        _game.Run(3.5);
        Assert.False(first.Owner.IsDestroyed);
        Assert.True(other.Owner.IsDestroyed);
        // Now 3.7 seconds after the restart, just past the 3.6 of a full life.
        _game.Run(0.2);
        Assert.True(first.Owner.IsDestroyed);
        Assert.Empty(Shown);
    }

    /// <summary>
    /// With a kind given, a second message reuses the toast: its text is replaced and the bubble
    /// sized anew, here to 1.4 heights for 40 characters.
    /// </summary>
    [Fact]
    public void A_named_kind_is_one_toast_whatever_its_text_and_other_kinds_still_stack()
    {
        Toast.ShowMessage("Your progress could not be saved: disk full", SaveProblemToast.KIND);
        var saved = Shown[0];
        Toast.ShowMessage(new string('x', 40), SaveProblemToast.KIND);
        Assert.Equal(new[] { saved }, Shown);
        Assert.Equal(new string('x', 40), saved.m_ToastText.Text);
        Assert.Equal(_template.Y * 1.4f, saved.m_ToastBodyImage.Rect.Size.Y, 3);

        // The same text under no kind is a kind of its own.
        Toast.ShowMessage(new string('x', 40));
        Assert.Equal(2, Shown.Count);
        Assert.NotSame(saved, Shown[0]);
    }

    /// <summary>Bubble 100 high from y 300 to 400 on a screen 1000 high; the frame from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    [Theory]
    [InlineData(null, null, 0f)]       // no frame
    [InlineData(500f, 900f, 0f)]       // frame above with room to spare
    [InlineData(100f, 276f, 0f)]       // frame below, just over the gap
    [InlineData(200f, 600f, 324f)]     // covered: up to 624..724
    [InlineData(200f, 900f, -224f)]    // no room above: below, to 76..176
    [InlineData(100f, 900f, 576f)]     // no room either side: as high as the screen goes
    public void A_toast_clears_an_open_frame_above_below_or_as_high_as_it_can(float? bottom, float? top, float lift)
    {
        // There is a frame only when both edges are given. A gap of 24 is kept: over a frame
        // ending at 600 the bubble starts at 624, a lift of 324. Below one starting at 200 it must
        // end at 176, so it starts at 76, a lift of -224. With room on neither side it stops 24
        // short of the screen's top, at 876 to 976.
        RectF? frame = bottom is { } b && top is { } t ? new RectF(50, b, 900, t - b) : null;
        Assert.Equal(lift, Toast.LiftFor(frame, new RectF(100, 300, 800, 100), 1000f), 3);
    }

    /// <summary>
    /// A full-screen ad card is drawn above the views, so a toast raised under it keeps clear of its
    /// panel as of an open dialog's; once the card is gone it is back where it rests.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toast_keeps_clear_of_an_ad_cards_panel(bool house)
    {
        var toast = Raise("Your data folder was removed; your progress has been saved again");
        _game.Frame();
        // Noted before the card appears, both to prove the overlap and to compare with once the
        // card has gone.
        var resting = toast.m_ToastBodyImage.Rect.WorldRect;

        var card = house ? Lexaro.Services.Ads.HouseAdTemplates.BuildInterstitial() : Lexaro.Services.Ads.DummyAdTemplates.BuildInterstitial();
        _game.Host.AddRoot(card, keepAcrossLoads: true);
        _game.Frame();
        var panel = card.Find(Lexaro.Services.Ads.DummyAdCardView.PANEL_NAME)!.Rect.WorldRect;
        // If the two did not overlap to begin with, the next assert would hold without the toast
        // having moved.
        Assert.True(resting.Overlaps(panel), "the fixture must put the toast over the panel");
        Assert.False(toast.m_ToastBodyImage.Rect.WorldRect.Overlaps(panel), $"toast {toast.m_ToastBodyImage.Rect.WorldRect} over the card's panel {panel}");

        card.GetComponent<Lexaro.Services.Ads.DummyAdCardView>()!.Close();
        _game.Frame();
        // The toast must return to exactly the same rectangle, so no part of the lift may remain.
        Assert.Equal(resting, toast.m_ToastBodyImage.Rect.WorldRect);
    }
}
