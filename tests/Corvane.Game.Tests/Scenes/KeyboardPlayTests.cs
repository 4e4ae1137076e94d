/*
 * Plays the game scene through a KeyPlayer, which turns navigation actions into key or gamepad
 * presses, and checks the board, the save record, the focus and the current screen after them.
 * GameScenePlayer serves to look things up and, in places, to open a level directly. The
 * constructor leaves the tutorial's welcome showing, so each test has to skip it before anything
 * else, either itself or through StartLevel. Screen changes take time, so the tests let the host
 * run on for a while before they read the screen id.
 */
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.Services;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Scenes;

/// <summary>The game scene played without the pointer: the keyboard's focus and board cursor, and an injected gamepad.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly GameTestHost game;
    private readonly GameScenePlayer player;

    public KeyboardPlayTests()
    {
        game = GameSceneRun.Start();
        player = new GameScenePlayer(game.Host);
    }

    public void Dispose() => game.Dispose();

    private ScreenManager Screens => ScreenManager.Instance!;

    private GameArea Board => player.Board;

    /// <summary>The tutorial's welcome skipped with the keys, then a level of the bundle started as its list would.</summary>
    private void StartLevel(KeyPlayer keys, string bundle, Func<LevelData, bool> pick)
    {
        keys.Activate(game.Host.Find("skip_button"));
        // Single demands exactly one bundle of that name. The pack is the first one holding a
        // matching level, which guarantees that the First on the next line finds one.
        var pack = player.Manager.bundleInfos.Single(b => b.bundleName == bundle).packInfos.First(p => p.LevelDatas.Any(pick));
        // Started through the manager and not the list, so the level can be chosen by its shape
        // count or grid kind and no list has to be walked.
        player.Manager.StartLevel(pack, pack.LevelDatas.First(pick));
        game.Host.StepSeconds(0.6f);
        Assert.Equal("game", Screens.CurrentScreenId);
    }

    /// <summary>
    /// The model must be complete as soon as the last piece lands, while the level_complete object
    /// is looked for only after three more seconds. The log check catches errors that did not stop
    /// the play.
    /// </summary>
    private void AssertSolved()
    {
        Assert.True(Board.Model!.IsComplete);
        game.Host.StepSeconds(3f);
        Assert.NotNull(game.Engine.Find("level_complete"));
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_square_level_is_reached_from_home_and_solved_with_the_keyboard_alone()
    {
        var keys = new KeyPlayer(game.Host);
        keys.Activate(game.Host.Find("skip_button"));
        keys.Activate(game.Host.Find("play_button"));
        Assert.Equal("bundles", Screens.CurrentScreenId);
        keys.Activate(player.PackItems()[0].gameObject);
        Assert.Equal("pack_levels", Screens.CurrentScreenId);
        keys.Activate(player.Node(1).gameObject, settle: 1f);
        Assert.Equal(("game", "squares_1_0"), (Screens.CurrentScreenId, player.Manager.ActiveLevelData!.Id));

        keys.SolveBoard(digits: true);

        // The record is indexed by the shape's own index, which need not be the piece's place in
        // the list.
        Assert.All(Board.shapeObjects, p => Assert.Equal(p.shape.Anchor, player.Manager.ActiveLevelSaveData!.placedCellPositions[p.shape.index]));
        AssertSolved();
    }

    [Theory]
    [InlineData("TRIANGLES", null)]
    [InlineData("HEXAGONS", true)]
    [InlineData("HEXAGONS", false)]
    public void Levels_of_every_other_grid_kind_are_solved_with_tab_the_arrows_and_enter_or_space(string bundle, bool? vertical)
    {
        var keys = new KeyPlayer(game.Host);
        // A null orientation accepts any level with at least four shapes; true or false also has
        // to match the level's hexagon direction.
        StartLevel(keys, bundle, l => l.Shapes.Count >= 4 && (vertical is null || l.IsVertHexagons == vertical));

        // Space is used only where vertical is false. For null the comparison gives false, so the
        // triangles and the vertical hexagons are placed with Enter.
        keys.SolveBoard(digits: false, space: vertical == false);

        AssertSolved();
    }

    [Fact]
    public void A_level_is_solved_from_an_injected_gamepad_which_rumbles_at_each_placing_and_B_goes_back()
    {
        var pad = new KeyPlayer(game.Host, pad: true);
        // A separate keyboard player skips the welcome, so its keys are not recorded on the pad
        // player, whose key list must still be empty at the end.
        StartLevel(new KeyPlayer(game.Host), "SQUARES", l => l.Shapes.Count >= 3);
        var haptics = (RecordingHaptics)game.Engine.Haptics;
        // Counted before play starts, so that impacts from the menus are left out and the light
        // ones after it must equal the number of pieces, one for each placing.
        int before = haptics.Impacts.Count;

        pad.SolveBoard(digits: false);

        Assert.Equal(Board.shapeObjects.Count, haptics.Impacts.Skip(before).Count(i => i == HapticImpact.Light));
        Assert.True(Board.Model!.IsComplete);
        Assert.Empty(pad.Keys);
    }

    [Fact]
    public void Esc_first_puts_the_held_piece_back_then_goes_back_to_the_level_list()
    {
        var keys = new KeyPlayer(game.Host);
        keys.Activate(game.Host.Find("skip_button"));
        player.OpenLevel(0, 1);
        // Number keys count from one, so Alpha2 takes the piece at index 1, the one checked below.
        keys.Press(Key.Alpha2);
        Assert.True(Board.IsKeyHolding);

        keys.Press(Key.Escape);
        game.Host.StepSeconds(0.6f);
        Assert.Equal("game", Screens.CurrentScreenId);
        Assert.False(Board.IsKeyHolding);
        Assert.Null(Board.activeShapeObject);
        // Being parented to its own marker is what shows that the piece is back in its tray slot
        // and not merely out of hand.
        Assert.Same(Board.shapeObjects[1].shapeContainerMarker, Board.shapeObjects[1].tileContainer!.parentTransform);

        keys.Press(Key.Escape);
        game.Host.StepSeconds(0.6f);
        Assert.Equal("pack_levels", Screens.CurrentScreenId);
    }

    [Fact]
    public void Enter_where_the_piece_does_not_fit_keeps_it_in_hand_and_a_picked_up_piece_goes_back_to_its_cell_on_esc()
    {
        var keys = new KeyPlayer(game.Host);
        StartLevel(keys, "SQUARES", l => l.Shapes.Count >= 3);
        var record = player.Manager.ActiveLevelSaveData!;
        var first = Board.shapeObjects[0];
        keys.Press(Key.Alpha1);
        foreach (var step in KeyPlayer.PlanCursor(Board, Board.KeyCursor!, first.shape.Anchor)) keys.Do(step);
        keys.Do(NavAction.Submit);
        Assert.True(first.isOnGrid);

        // The second piece over the first: no preview, and Enter leaves it in hand.
        var second = Board.shapeObjects[1];
        // The cursor has not moved since the first piece was placed, so the second is taken up
        // over cells already filled.
        keys.Press(Key.Alpha2);
        Assert.False(Board.activeShapeObjectPlacement!.tileContainer!.gameObject.activeSelf);
        keys.Do(NavAction.Submit);
        Assert.True(Board.IsKeyHolding);
        Assert.False(second.isOnGrid);
        Assert.Null(record.placedCellPositions[1]);
        // The hand must be empty before the next Enter, which would otherwise try to place the
        // second piece instead of picking up the first.
        keys.Press(Key.Escape);

        // Enter on the placed piece picks it up; Esc lays it back where it was, and the record never changed.
        keys.Do(NavAction.Submit);
        Assert.Same(first, Board.activeShapeObject);
        Assert.Equal(first.shape.Anchor, Board.KeyCursor);
        // Moves the held piece off its cell, so that Esc has to return it to where it was placed
        // and not to where the cursor now stands.
        keys.Do(NavAction.Right);
        keys.Press(Key.Escape);
        Assert.True(first.isOnGrid);
        Assert.Equal(first.shape.Anchor, Board.Model!.PlacementOf(0));
        Assert.Equal(first.shape.Anchor, record.placedCellPositions[0]);
        Assert.Equal("game", Screens.CurrentScreenId);
    }

    [Theory]
    [InlineData(Key.Backspace)]
    [InlineData(Key.Delete)]
    public void Backspace_and_delete_send_the_piece_under_the_cursor_else_the_last_placed_back_to_the_tray(Key key)
    {
        var keys = new KeyPlayer(game.Host);
        StartLevel(keys, "SQUARES", l => l.Shapes.Count >= 3);
        var record = player.Manager.ActiveLevelSaveData!;
        var (a, b) = (Board.shapeObjects[0], Board.shapeObjects[1]);
        // Placed in this order, b is the last placed and the cursor ends on its anchor. The number
        // key follows n: 0 gives Alpha1, 1 gives Alpha2.
        foreach (var (piece, n) in new[] { (a, 0), (b, 1) })
        {
            keys.Press(Key.Alpha1 + n);
            foreach (var step in KeyPlayer.PlanCursor(Board, Board.KeyCursor!, piece.shape.Anchor)) keys.Do(step);
            keys.Do(NavAction.Submit);
        }

        // The cursor is on b's anchor: b goes.
        keys.Press(key);
        Assert.False(b.isOnGrid);
        Assert.Null(record.placedCellPositions[1]);
        Assert.Same(b.shapeContainerMarker, b.tileContainer!.parentTransform);
        // Now nothing lies under the cursor: the last placed, a, goes.
        keys.Press(key);
        Assert.False(a.isOnGrid);
        Assert.Null(record.placedCellPositions[0]);
        // Nothing left to lift.
        keys.Press(key);
        // A press on an empty board must neither leave the screen nor log an error.
        Assert.Equal("game", Screens.CurrentScreenId);
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_ring_surrounds_the_cursor_cell_on_the_board_and_leaves_it_for_the_buttons_above()
    {
        var keys = new KeyPlayer(game.Host);
        StartLevel(keys, "SQUARES", l => l.Shapes.Count >= 3);
        keys.Do(NavAction.Right);
        Assert.Same(Board, keys.Focus.Focused);
        // The tiles are stored row first, so y comes before x.
        var cell = Board.gridTiles[Board.KeyCursor!.y][Board.KeyCursor.x]!.tile!;
        var ring = (RectTransform)game.Host.Find(FocusNavigator.RingFrameName).transform;
        Assert.True(game.Host.IsDrawn(FocusNavigator.RingName));
        Assert.True(ring.ContainsScreenPoint(Platform.Hosting.HeadlessHost.CenterOf(cell.gameObject)));
        // Widths are multiplied by their world scale, since the ring and the cell may sit under
        // parents of different scale. A cell 40 wide allows a ring of less than 60, too narrow for
        // two cells.
        Assert.True(ring.rect.width * ring.lossyScale.X < cell.rect.width * cell.lossyScale.X * 1.5f, "the ring is not around one cell");

        // A press of the pointer hides the ring until the next key.
        game.Host.Tap(new System.Numerics.Vector2(5, 5));
        game.Host.Step();
        Assert.False(game.Host.IsDrawn(FocusNavigator.RingName));
        keys.Do(NavAction.Left);
        Assert.True(game.Host.IsDrawn(FocusNavigator.RingName));

        // Up from the top row leaves the board for the buttons above it.
        for (int i = 0; i < 20 && ReferenceEquals(keys.Focus.Focused, Board); i++) keys.Do(NavAction.Up);
        Assert.IsType<Button>(keys.Focus.Focused);
        Assert.True(game.Host.IsDrawn(FocusNavigator.RingName));
        keys.Do(NavAction.Down);
        Assert.Same(Board, keys.Focus.Focused);
    }

    [Fact]
    public void A_popup_takes_the_focus_from_the_screen_under_it_its_slider_switches_on_enter_and_esc_closes_it()
    {
        var keys = new KeyPlayer(game.Host);
        keys.Activate(game.Host.Find("skip_button"));
        keys.Activate(game.Host.Find("settings_button"));
        var settings = game.Host.Find(MenuPopupsLayout.SettingsId);
        keys.Do(NavAction.Down);

        var reachable = keys.Focus.Reachable();
        // Checked first, because the loop below would pass without testing anything on an empty
        // list.
        Assert.NotEmpty(reachable);
        foreach (var control in reachable)
            Assert.True(((Component)control).transform.IsChildOf(settings.transform), $"{((Component)control).name} is reachable under the popup");
        Assert.True(game.Host.IsDrawn(FocusNavigator.RingName));

        var music = settings.GetComponentInChildren<ToggleSlider>()!;
        // Read before the press, so the test holds whether music starts on or off.
        bool was = music.IsOn;
        keys.Activate(music.gameObject, settle: 0.5f);
        Assert.Equal(!was, music.IsOn);

        // The help on the keys and buttons opens over it; Esc closes the help first.
        keys.Activate(game.Host.Find("controls_button"), settle: 0.3f);
        var help = game.Host.Find(ControlsHelpLayout.Name);
        var texts = new List<Text>();
        help.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.text.Contains("Backspace or Delete", StringComparison.Ordinal) && t.text.Contains("LB / RB", StringComparison.Ordinal));
        Assert.All(keys.Focus.Reachable(), c => Assert.True(((Component)c).transform.IsChildOf(help.transform)));
        keys.Press(Key.Escape);
        game.Host.Step();
        Assert.Null(game.Engine.Find(ControlsHelpLayout.Name));
        // Only the help has closed; the settings popup under it is still open and takes the second
        // Esc.
        Assert.NotEmpty(PopupManager.Instance!.activePopups);

        keys.Press(Key.Escape);
        game.Host.StepSeconds(0.6f);
        Assert.Empty(PopupManager.Instance!.activePopups);
        Assert.Equal("main", Screens.CurrentScreenId);
    }

    [Fact]
    public void Down_walks_the_level_list_node_by_node_and_scrolls_it_past_the_last_node_in_view()
    {
        var keys = new KeyPlayer(game.Host);
        keys.Activate(game.Host.Find("skip_button"));
        keys.Activate(game.Host.Find("play_button"));
        keys.Activate(player.PackItems()[0].gameObject);
        // Tabs to the first node without Activate, which would also press it and open the level.
        for (int i = 0; i < 20 && !keys.IsFocused(player.Node(1).gameObject); i++) keys.Do(NavAction.Next);
        var content = game.Engine.FindObjectOfType<LevelListScreen>()!.levelListContainer!;
        float before = content.anchoredPosition.Y;

        var numbers = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            keys.Do(NavAction.Down);
            game.Host.Step(3);
            // The focus may land on something other than a level node; such stops are not
            // recorded.
            if (keys.Focus.Focused is Component { } c && c.gameObject.GetComponent<LevelListItem>() is { } item) numbers.Add(item.levelNumberText!.text);
        }

        Assert.NotEqual(before, content.anchoredPosition.Y);
        Assert.Contains("12", numbers);
        Assert.Equal("pack_levels", Screens.CurrentScreenId);
    }

    [Fact]
    public void Shift_tab_takes_the_last_piece_of_the_tray_and_the_previous_one_after_it()
    {
        var keys = new KeyPlayer(game.Host);
        StartLevel(keys, "SQUARES", l => l.Shapes.Count >= 3);
        var pieces = Board.shapeObjects;
        // Shift is held through the host, because KeyPlayer types no Previous action from the
        // keyboard and throws for it.
        game.Host.KeyDown(Key.LeftShift);
        game.Host.PressKey(Key.Tab);
        // Going back with nothing in hand wraps to the end of the tray. With three pieces the
        // presses take index 2, then 1, and plain Tab returns to 2.
        Assert.Same(pieces[^1], Board.activeShapeObject);
        game.Host.PressKey(Key.Tab);
        Assert.Same(pieces[^2], Board.activeShapeObject);
        game.Host.KeyUp(Key.LeftShift);
        game.Host.PressKey(Key.Tab);
        Assert.Same(pieces[^1], Board.activeShapeObject);
        // Only one piece is ever in hand: the others are in their slots.
        Assert.All(pieces.Take(pieces.Count - 1), p => Assert.Same(p.shapeContainerMarker, p.tileContainer!.parentTransform));
    }
}
