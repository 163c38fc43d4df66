/*
 * Checks that the host's sprite sheet defines each picture the game draws and that its colours
 * follow the palette. The first test plays a full round and opens the dialogs while Watch collects
 * sprite names frame by frame, then compares that set with the sheet in both directions. The other
 * two read the sheet directly, for the standard palette and after applying another to the running
 * game.
 */
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.UI;
using Lexaro.Puzzle;
using Lexaro.Screens;
using Lexaro.Screens.Dialogs;
using Lexaro.Tests.Kit;
using Lexaro.UIKit;

namespace Lexaro.Tests.Puzzle;

/// <summary>The game's pictures, as the host's sprite sheet holds them for the backend to paint.</summary>
public sealed class GameSpritesTests
{
    // A first start, so the rules dialog opens by itself.
    private readonly GameKit _game = GameKit.Build().Window(1080, 1920).Ads(KitAds.House).WithHome().Start();
    /// <summary>
    /// Grows over the whole test; Watch only adds to it, so a picture seen in a single frame still
    /// counts.
    /// </summary>
    private readonly HashSet<string> _drawn = new(StringComparer.Ordinal);

    private SpriteSheet Sheet => _game.Host.Sprites;

    /// <summary>
    /// Searched anew on each use among the scene's roots; it throws if no root carries the
    /// controller.
    /// </summary>
    private WordBoard Board => _game.Host.Roots.Select(r => r.GetComponent<Lexaro.Game.DailyWordGameController>()).First(s => s != null)!.m_WordBoard;

    /// <summary>Runs frames for <paramref name="seconds"/>, noting every picture name each frame draws.</summary>
    private void Watch(double seconds)
    {
        // Whole frames only: a time that is no multiple of FrameSeconds is rounded up, and zero
        // runs none.
        for (double t = 0; t < seconds; t += HeadlessGame.FrameSeconds)
        {
            _game.Frame();
            foreach (var c in _game.Host.Frame.Commands)
            {
                if (c.Sprite != null) _drawn.Add(c.Sprite);
            }
        }
    }

    /// <summary>
    /// Enters a guess by tapping the on-screen keys, in upper case as the key lookup is given it,
    /// then taps enter. The longer wait at the end lets the row's reveal play before the next
    /// guess.
    /// </summary>
    private void Type(string word)
    {
        foreach (char ch in word.ToUpperInvariant())
        {
            _game.Tap(Board.m_Keyboard.GetKey(WGUtility.ParseKeyCode(ch))!.Owner);
            Watch(0.05);
        }
        _game.Tap(Board.m_Keyboard.m_EnterKey.Owner);
        Watch(1.5);
    }

    [Fact]
    public void Every_picture_the_screen_and_its_dialogs_draw_is_defined()
    {
        Watch(1.2);
        Assert.IsType<HowToPlayDialogContext>(UIManager.instance!.PeekOrNull());
        // Closes the rules dialog so that it does not cover the keys tapped next.
        UIManager.instance.PopAll(null);
        Watch(0.8);

        string answer = Board.currentLevelData.answerWord;
        // Letters that are not in the word, then the word turned by one place (in it, mostly elsewhere), then the word.
        Type(new string("zqxjkvwy".First(ch => !answer.Contains(ch, StringComparison.OrdinalIgnoreCase)), 5));
        // For "crane" this types "ecran": all five letters are in the word and none is in its
        // place, which brings out the yellow tiles and keys.
        Type(answer[^1] + answer[..^1]);
        Type(answer);
        Watch(1.0);
        _game.Tap(Board.shareButton.Owner);
        Watch(0.5);
        foreach (var dialog in new BaseContext[] { new QuitGameDialogContext(), new LikeGameDialogContext(), new HowToPlayDialogContext() })
        {
            UIManager.instance.Push(dialog);
            Watch(1.2);
            // Popped before the next one is pushed, so that each dialog is watched both opening
            // and closing by itself.
            UIManager.instance.PopAll(null);
            Watch(0.8);
        }
        WaitProgressView.Show("Wait", 0.5f);
        Watch(0.3);

        // The run must have shown every state of tile and key, or it proves little.
        var board = new[]
        {
            BoardSprites.BlankTile, BoardSprites.FilledTile, BoardSprites.GrayTile, BoardSprites.YellowTile, BoardSprites.GreenTile,
            BoardSprites.BlankKey, BoardSprites.GrayKey, BoardSprites.YellowKey, BoardSprites.GreenKey,
            Theme.RoundedSprite,
        };
        // Comparing with an empty array, instead of testing a count, makes a failure print the
        // missing names.
        Assert.Equal(Array.Empty<string>(), board.Except(_drawn).ToArray());
        Assert.Equal(Array.Empty<string>(), _drawn.Where(name => !Sheet.Contains(name)).ToArray());
    }

    [Fact]
    public void Tiles_and_keys_take_the_palette_colours_and_only_the_blank_tile_has_a_border()
    {
        var light = Palette.Light;
        foreach (LetterState state in Enum.GetValues<LetterState>())
        {
            var tile = Sheet.Find(BoardSprites.TileSprite(state))!;
            var key = Sheet.Find(BoardSprites.KeySprite(state))!;
            // Null stands for a state without a colour of its own. Tile and key then fall back to
            // their different face colours, and the tile alone gets a border.
            var expected = state switch
            {
                LetterState.Incorrect => light.Gray,
                LetterState.Revealed => light.Yellow,
                LetterState.Hitted => light.Green,
                _ => (ColorF?)null,
            };
            Assert.Equal(expected ?? light.TileFace, tile.Fill);
            Assert.Equal(expected ?? light.KeyFace, key.Fill);
            Assert.Equal(expected == null ? light.TileBorder : null, tile.BorderColor);
            Assert.Equal(expected == null, tile.HasBorder);
            Assert.False(key.HasBorder);
        }
        // Fixed values pin the palette itself; the loop above would still pass if palette and
        // sheet changed together.
        Assert.Equal(ColorF.FromHex("64A15E"), Sheet.Find(BoardSprites.GreenTile)!.Fill);
        Assert.Equal(ColorF.FromHex("A49348"), Sheet.Find(BoardSprites.YellowTile)!.Fill);
        Assert.Equal(ColorF.FromHex("787C7E"), Sheet.Find(BoardSprites.GrayTile)!.Fill);
    }

    [Fact]
    public void Another_palette_recolours_the_running_board_from_the_next_frame()
    {
        Watch(1.2);
        int before = _game.Host.Frame.Hash;
        // Gray is left as it was, so the check on the gray tile shows that only the changed
        // colours move.
        var contrast = Palette.Light with { Green = ColorF.FromHex("F5793A"), Yellow = ColorF.FromHex("85C0F9") };

        // Changes the sheet the running host draws from; the board is not rebuilt, and one frame
        // must be enough to show it.
        GameSprites.Apply(Sheet, contrast);
        _game.Frame();

        Assert.NotEqual(before, _game.Host.Frame.Hash);
        Assert.Equal(contrast.Green, Sheet.Find(BoardSprites.GreenTile)!.Fill);
        Assert.Equal(contrast.Green, Sheet.Find(BoardSprites.GreenKey)!.Fill);
        Assert.Equal(contrast.Yellow, Sheet.Find(BoardSprites.YellowKey)!.Fill);
        Assert.Equal(Palette.Light.Gray, Sheet.Find(BoardSprites.GrayTile)!.Fill);

        // Applying equal colours again must not count as a change to the sheet.
        int version = Sheet.Version;
        GameSprites.Apply(Sheet, contrast);
        Assert.Equal(version, Sheet.Version);
    }
}
