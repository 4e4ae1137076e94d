/*
 * Plays the game scene in a headless host and checks what a player would see, place, earn and
 * keep. xUnit builds a new instance for each test case, so the constructor starts a scene and
 * Dispose ends it, while the restart tests build two further instances on one shared folder. Input
 * goes mostly through GameScenePlayer's taps and drags, and fades, delays and popups are passed by
 * stepping the host before the next check. Results are read from found scene objects, the
 * preferences and the managers. Level numbers are one-based in the interface, but level ids,
 * LevelDatas and the saved progress count from zero.
 */
using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Platform;
using Corvane.Platform.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Game.Tests.Scenes;

/// <summary>The game scene as the window builds it, played through its buttons and the board's pointer.</summary>
public sealed class GameSceneTests : IDisposable
{
    /// <summary>
    /// Length of one stepped frame in seconds. Waits in the tests have to exceed the game's own
    /// delays by some frames: the result comes 1.3 s after the last drop, so they step 1.4 s or
    /// more.
    /// </summary>
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Owned by this instance and released in Dispose; the player below drives the same host, so it
    /// must not be used after that.
    /// </summary>
    private readonly GameTestHost game;
    private readonly GameScenePlayer player;

    /// <summary>
    /// The constructor xUnit calls. With a null folder the host gets a fresh data folder, so the
    /// test begins as a first run with the welcome panel open.
    /// </summary>
    public GameSceneTests() : this(null)
    {
    }

    /// <summary>
    /// Starts the scene on a given data folder. A second instance on the folder of a disposed one
    /// stands for the next start of the game, which is how the restart tests check saved progress.
    /// </summary>
    private GameSceneTests(string? folder)
    {
        game = new GameTestHost(folder);
        game.Host.FrameSeconds = Frame;
        // Registration comes before loading because LoadScene is given only the scene's name.
        GameScene.Register(game.Engine);
        game.Host.LoadScene(GameScene.SceneName);
        game.Host.Step(2);
        player = new GameScenePlayer(game.Host);
    }

    /// <summary>
    /// Ends the run. The restart tests rely on this happening to the first inner instance before
    /// the second opens the same folder.
    /// </summary>
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up on each read from the static instance and not from this object's host, so it means
    /// the current screen manager even while the restart tests hold two scenes.
    /// </summary>
    private ScreenManager Screens => ScreenManager.Instance!;

    /// <summary>
    /// Takes a plain object name or a slash-separated path; a path such as
    /// "level_not_loaded/card/text" is needed where the last name alone would be ambiguous.
    /// </summary>
    private Text TextOf(string name) => game.Host.Find(name).GetComponent<Text>()!;

    /// <summary>Home → Play → the first pack → its first level that is not completed yet.</summary>
    private void StartFromHome()
    {
        // The welcome covers a first run only, so its absence is accepted here: a second start on
        // a used folder may go straight on.
        if (game.Engine.Find("tutorial_panel") is not null) player.Tap("skip_button");
        string pack = "squares_1";
        // The dictionary holds the zero-based index of the last completed level, while OpenLevel
        // wants a one-based number. Going on to the next level therefore adds two: last = 0 means
        // level 1 is done and level 2 is opened. Without an entry the first level is opened.
        int next = player.Manager.packLastCompletedLevel.TryGetValue(pack, out int last) ? last + 2 : 1;
        player.OpenLevel(0, next);
    }

    /// <summary>
    /// Walks the whole way from the welcome to the board with separate taps instead of OpenLevel,
    /// so that the screen id and header can be checked at each stop.
    /// </summary>
    [Fact]
    public void A_first_run_welcomes_the_player_and_Play_leads_through_bundles_and_pack_to_the_first_level()
    {
        Assert.Empty(game.Lines(LogLevel.Error));
        Assert.Equal("main", Screens.CurrentScreenId);
        Assert.NotNull(game.Engine.Find("tutorial_panel"));
        // The preference is already 1 while the welcome is still open, so it is the showing that
        // is recorded and not the skipping.
        Assert.Equal(1, game.Engine.Preferences.GetInt(Constants.Tutorial));

        player.Tap("skip_button");
        player.TapAndSettle(game.Host.Find("play_button"));
        Assert.Equal(("bundles", "BUNDLES"), (Screens.CurrentScreenId, TextOf("header_text").text));
        player.TapAndSettle(player.PackItems()[0].gameObject);
        Assert.Equal(("pack_levels", "SQUARES"), (Screens.CurrentScreenId, TextOf("header_text").text));
        player.TapAndSettle(player.Node(1).levelNumberText!.gameObject);

        Assert.Equal("game", Screens.CurrentScreenId);
        // The id ends in the zero-based index, so level 1 of the pack is squares_1_0 while the
        // selected number is 1.
        Assert.Equal("squares_1_0", player.Manager.ActiveLevelData!.Id);
        Assert.Equal(1, Constants.selectedLevelNumber);
        Assert.Equal("LEVEL 1", TextOf("header_text").text);
        Assert.Equal(1f, game.Host.Find("back_button").GetComponent<CanvasGroup>()!.alpha, 3);
        Assert.Equal(player.Manager.ActiveLevelData.Shapes.Count, player.Board.shapeObjects.Count);
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Puts an unusable text in place of the pack's first level, then opens that level as a player
    /// would. The failure has to show in three places: a message on screen, an error line naming
    /// the file, and no change of screen or active level.
    /// </summary>
    [Theory]
    [InlineData("not a level")]
    [InlineData("t,0,False,2,2,0,1,1,0")]
    [InlineData("t,0,False,0,0")]
    public void A_level_that_cannot_be_loaded_says_so_and_the_list_stays(string text)
    {
        var pack = player.Manager.bundleInfos[0].packInfos[0];
        // The replacement keeps a recognisable file name because the error line is later searched
        // for it.
        pack.levelFiles[0] = TextResource.FromText("levels/squares_1/1.txt", text);
        // Has to follow the swap, so that the pack's level datas are made from the replaced text
        // before the list is opened.
        pack.CreateLevelDatas();
        player.Tap("skip_button");
        player.TapAndSettle(game.Host.Find("play_button"));
        player.TapAndSettle(player.PackItems()[0].gameObject);

        player.TapAndSettle(player.Node(1).levelNumberText!.gameObject);

        Assert.Equal("pack_levels", Screens.CurrentScreenId);
        Assert.Null(player.Manager.ActiveLevelData);
        var panel = game.Host.Find("level_not_loaded");
        Assert.True(panel.activeInHierarchy);
        Assert.Equal("This level could not be loaded", TextOf("level_not_loaded/card/text").text);
        Assert.True(game.Host.IsDrawn("text"));
        Assert.Contains(game.Lines(LogLevel.Error), l => l.Contains("levels/squares_1/1.txt", StringComparison.Ordinal));

        player.TapAndSettle(game.Host.Find("level_not_loaded/card/close_button"));
        // The panel found earlier is kept and checked again: closing only deactivates it, and the
        // next failed tap brings the same object back.
        Assert.False(panel.activeInHierarchy);
        // Every further tap says it again.
        player.TapAndSettle(player.Node(1).levelNumberText!.gameObject);
        Assert.True(panel.activeInHierarchy);
        Assert.Equal("pack_levels", Screens.CurrentScreenId);
    }

    /// <summary>
    /// Solves a level and waits for the result first, so that the pictures of the board and of the
    /// result popup are in the scene when the images are collected.
    /// </summary>
    [Fact]
    public void Every_picture_of_the_scene_is_the_one_its_name_holds_in_the_catalogue_the_atlas_is_painted_from()
    {
        Skip();
        player.OpenLevel(0, 1);
        player.Solve();
        game.Host.StepSeconds(1.5f);

        var catalog = game.Engine.Canvases.Sprites;
        // Compares by reference, so a sprite that merely shares a catalogue name still counts as
        // an orphan. Inactive images are included, as they may be shown later, and each orphan is
        // listed as "object: sprite" to make a failure readable.
        var orphans = game.Engine.FindObjectsOfType<Image>(includeInactive: true)
            .Where(i => i.sprite is { } s && !ReferenceEquals(catalog.Get(s.name), s))
            .Select(i => i.name + ": " + i.sprite!.name);
        Assert.Empty(orphans);
    }

    [Fact]
    public void The_bundle_arrows_page_through_the_three_playable_bundles_and_the_tutorial_button_still_starts_the_tutorial()
    {
        player.Tap("skip_button");
        player.TapAndSettle(game.Host.Find("play_button"));
        var right = game.Host.Find("right_bundle_button").GetComponent<Button>()!;
        var pages = new List<string> { TextOf("bundle_text").text };
        // Pages until the right arrow goes dead. With three bundles that takes two taps and gives
        // three names; the limit of five ends the loop even if the arrow stayed live, and the
        // extra names would then fail the comparison.
        for (int i = 0; i < 5 && right.interactable; i++)
        {
            player.TapAndSettle(right.gameObject);
            pages.Add(TextOf("bundle_text").text);
        }

        Assert.Equal(["SQUARES", "TRIANGLES", "HEXAGONS"], pages);
        Assert.Equal(["hexagons_1", "hexagons_2", "hexagons_3", "hexagons_4"], player.PackItems().Select(i => ((PackInfo)i.Data!).packId));
        // A tap on the arrow at the last page must change nothing, neither wrapping round to the
        // first bundle nor running past the end.
        player.TapAndSettle(right.gameObject);
        Assert.Equal("HEXAGONS", TextOf("bundle_text").text);

        var left = game.Host.Find("left_bundle_button").GetComponent<Button>()!;
        for (int i = 0; i < 2; i++) player.TapAndSettle(left.gameObject);
        Assert.Equal(("SQUARES", false), (TextOf("bundle_text").text, left.interactable));

        player.TapAndSettle(game.Host.Find("bundles/tutorial_button"));
        Assert.Equal(("game", "tutorial_0"), (Screens.CurrentScreenId, player.Manager.ActiveLevelData!.Id));
    }

    /// <summary>
    /// Follows one completion from the first drag to the start of the next level. The order of the
    /// checks matters: the banner shows at once, progress is recorded only after the delay, and the
    /// popup comes with it.
    /// </summary>
    [Fact]
    public void Solving_the_level_by_dragging_celebrates_completes_after_1_3_s_and_stops_input()
    {
        StartFromHome();
        var level = player.Manager.ActiveLevelData!;
        for (int i = 0; i < level.Shapes.Count; i++)
        {
            // Each drag is planned right before it is made, against the board as the earlier drops
            // left it. PlanDrop itself presses and lets go once, so the piece is back in its slot
            // when Perform starts.
            var gesture = player.PlanDrop(i);
            // The finger is kept down because DraggedAnchor is null once no piece is held; the
            // release follows by hand after the check.
            player.Perform(gesture, release: false);
            // The piece follows the finger rigidly: its anchor is drawn right over the cell it was aimed at.
            Assert.InRange(Vector2.Distance(player.DraggedAnchor!.Value, player.CellCentre(level.Shapes[i].Anchor)), 0f, 1f);
            game.Host.PointerUp(gesture.Release);
            game.Host.Step();
        }

        Assert.All(player.Board.shapeObjects, p => Assert.True(p.isOnGrid, p + " is not on the board"));
        // The save lists the placed cells in the order of the level's shapes, so entry i is
        // compared with the anchor of shape i.
        Assert.All(player.Manager.ActiveLevelSaveData!.placedCellPositions.Select((c, i) => (c, i)),
            e => Assert.Equal(level.Shapes[e.i].Anchor, e.c));
        Assert.True(game.Host.IsDrawn("ending_image"), "the completion banner is not drawn");
        Assert.Contains(game.Host.Find("ending_image").GetComponentInChildren<Text>()!.text, GameScene.CheerStrings);
        // Checked within the delay: the last drop alone must not record the level yet.
        Assert.False(player.Manager.packLastCompletedLevel.ContainsKey("squares_1"));

        game.Host.StepSeconds(1.4f);
        // Zero is the index of the first level, not a count of completed ones.
        Assert.Equal(0, player.Manager.packLastCompletedLevel["squares_1"]);
        Assert.Null(player.Board.ActiveLevelData);

        // Input is over: a press on a placed piece lifts nothing.
        game.Host.PointerDown(player.CellCentre(level.Shapes[0].Anchor));
        Assert.Null(player.Board.activeShapeObject);
        game.Host.PointerUp(player.CellCentre(level.Shapes[0].Anchor));

        // The result popup leads on to the next level, which starts with every piece in the tray.
        Assert.NotNull(game.Engine.Find("level_complete"));
        game.Host.StepSeconds(1.5f);
        player.Tap("next_level_button");
        game.Host.StepSeconds(1f);
        Assert.Null(game.Engine.Find("level_complete"));
        Assert.Equal("squares_1_1", player.Manager.ActiveLevelData!.Id);
        Assert.Equal("LEVEL 2", TextOf("header_text").text);
        Assert.All(player.Board.shapeObjects, p => Assert.False(p.isOnGrid));
    }

    /// <summary>
    /// The two Esc presses must each undo one layer: the first takes the panel and leaves the board
    /// with its ghost, the second leaves the board.
    /// </summary>
    [Fact]
    public void Esc_closes_the_hint_panel_on_the_board_and_the_next_Esc_leaves_the_board()
    {
        StartFromHome();
        // A new player has one hint. The first tap spends it on a ghost, and the second finds none
        // left and opens the panel.
        player.Tap("hint_button");
        player.Tap("hint_button");
        Assert.NotNull(game.Engine.Find("hint_panel"));

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(0.5f);
        Assert.Null(game.Engine.Find("hint_panel"));
        Assert.Equal("game", Screens.CurrentScreenId);
        Assert.Single(player.Board.hintShapeObjects);

        game.Host.PressKey(Key.Escape);
        game.Host.StepSeconds(1f);
        Assert.Equal("pack_levels", Screens.CurrentScreenId);
    }

    /// <summary>
    /// Follows the hint count from 1 to 0 to 2. At zero the button shows "+" instead of a number,
    /// and a further tap offers hints for sale without adding a second ghost.
    /// </summary>
    [Fact]
    public void The_hint_button_shows_a_ghost_then_offers_more_hints_which_coins_buy()
    {
        StartFromHome();
        Assert.Equal("1", TextOf("hint_count_text").text);

        player.Tap("hint_button");
        Assert.Single(player.Board.hintShapeObjects);
        Assert.Equal(0, game.Engine.Preferences.GetInt(Constants.TotalHints));
        Assert.Equal("+", TextOf("hint_count_text").text);

        player.Tap("hint_button");
        Assert.NotNull(game.Engine.Find("hint_panel"));
        Assert.Single(player.Board.hintShapeObjects);

        // The offer costs 50 coins and brings two hints, so the count goes from 0 to 2; buying
        // also closes the panel but places no ghost by itself.
        player.Tap("offer_50");
        Assert.Null(game.Engine.Find("hint_panel"));
        Assert.Equal(2, game.Engine.Preferences.GetInt(Constants.TotalHints));
        Assert.Equal(GameScene.StartingCoins - 50, CurrencyManager.Instance!.GetAmount(GameScene.CoinsId));
        Assert.Equal("2", TextOf("hint_count_text").text);
    }

    [Fact]
    public void Reset_sends_every_piece_back_and_keeps_the_hints()
    {
        StartFromHome();
        player.Tap("hint_button");
        player.Perform(player.PlanDrop(0));
        Assert.True(player.Board.shapeObjects[0].isOnGrid);

        player.Tap("reset_button");

        Assert.All(player.Board.shapeObjects, p => Assert.False(p.isOnGrid));
        // Reset clears the entries of the save but keeps one for each piece, so the list stays
        // aligned with the shapes.
        Assert.All(player.Manager.ActiveLevelSaveData!.placedCellPositions, Assert.Null);
        Assert.Single(player.Board.hintShapeObjects);
    }

    /// <summary>
    /// Leaves a level half done in two ways, by the back button and by quitting, and expects the
    /// same board after both. Both inner instances use one folder; this test's own host keeps
    /// running on another.
    /// </summary>
    [Fact]
    public void A_level_left_unfinished_comes_back_with_its_pieces_and_hint_also_after_a_restart_of_the_game()
    {
        string folder = game.DataFolder + "-unfinished";
        Directory.CreateDirectory(folder);
        try
        {
            int placed;
            using (var first = new GameSceneTests(folder))
            {
                first.Skip();
                first.player.OpenLevel(0, 1);
                // At least one piece stays in the tray, as placing the last would complete the
                // level and leave nothing to restore. Three pieces give 2 placed, two pieces give
                // 1.
                placed = Math.Min(2, first.player.Board.shapeObjects.Count - 1);
                for (int i = 0; i < placed; i++) first.player.Perform(first.player.PlanDrop(i));
                first.player.Tap("hint_button");
                first.game.Host.Step();
                Assert.Single(first.player.Board.hintShapeObjects);

                first.player.TapAndSettle(first.game.Host.Find("back_button"), 1f);
                Assert.Equal("pack_levels", first.Screens.CurrentScreenId);
                first.player.TapAndSettle(first.player.Node(1).levelNumberText!.gameObject);
                first.AssertRestored(placed);

                // The quit gets a frame of its own before the using block disposes the host, so
                // the game can act on it; the second start has only the folder to go by.
                first.game.Engine.Application.Quit();
                first.game.Host.Step();
            }

            using var second = new GameSceneTests(folder);
            second.Skip();
            second.player.OpenLevel(0, 1);
            second.AssertRestored(placed);

            // Reset sends the pieces back and keeps the hint that was paid for.
            second.player.Tap("reset_button");
            Assert.All(second.player.Board.shapeObjects, p => Assert.False(p.isOnGrid));
            Assert.Single(second.player.Board.hintShapeObjects);

            // Solved, the level has nothing left in progress: the next visit starts afresh.
            second.player.Solve();
            second.game.Host.StepSeconds(1.5f);
            // Completing a level drops its saved state; if the entry stayed, the next visit would
            // open on the solved board.
            Assert.False(second.player.Manager.levelSaveDatas.ContainsKey("squares_1_0"));
        }
        finally
        {
            // Runs after the second instance is disposed, because that instance is scoped to the
            // try block, so the folder is no longer in use by a running game.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Expects the first pieces on the board and the rest in the tray, since the pieces were
    /// dropped in order: with three pieces and two placed, true, true, false. The hint has to be
    /// back both as a ghost on the board and as an entry in the save.
    /// </summary>
    private void AssertRestored(int placed)
    {
        var board = player.Board;
        Assert.Equal("squares_1_0", player.Manager.ActiveLevelData!.Id);
        Assert.Equal(Enumerable.Range(0, board.shapeObjects.Count).Select(i => i < placed), board.shapeObjects.Select(p => p.isOnGrid));
        Assert.Single(board.hintShapeObjects);
        Assert.Single(player.Manager.ActiveLevelSaveData!.hintsPlaced);
    }

    /// <summary>
    /// Completes the one level that is still missing for a new crown. The top of the ladder leads
    /// back to rank 1 and not to 0, so ranks 0 and 30 both end at 1, while 8 goes to 9.
    /// </summary>
    [Theory]
    [InlineData(0, "NOVICE", "Wooden Crown", 1, "BEGINNER")]
    [InlineData(8, "ARTISAN", "Rose Gold Crown", 9, "TACTICIAN")]
    [InlineData(30, "IMMORTAL", "Wooden Crown", 1, "BEGINNER")]
    public void The_game_screen_and_the_result_name_the_same_crowns_all_the_way_up_the_ladder(int rank, string title, string next, int rankAfter, string titleAfter)
    {
        Skip();
        var prefs = game.Engine.Preferences;
        // Rank and count are set before the level is opened, so that the game screen starts from
        // them. One less than LevelsPerCrown makes the coming completion the one that earns the
        // crown.
        prefs.SetInt(Constants.RankCounter, rank);
        prefs.SetInt(Constants.TotalLevelsPlayed, LevelCompletePopup.LevelsPerCrown - 1);
        player.OpenLevel(0, 1);
        // The image is kept and read again after the result, which also shows that the screen
        // repaints the crown in place without being reopened.
        var crown = game.Host.Find("crown_image").GetComponent<Image>()!;
        Assert.Equal(title, TextOf("rank_text").text);
        Assert.Equal(CrownLadder.Crowns[rank].Tint, crown.color);

        player.Solve();
        game.Host.StepSeconds(1.5f);
        Assert.Equal("' " + next + " '", TextOf("next_crown_text").text);

        // The crown the result announced is the one the game screen shows once it is earned.
        Assert.Equal(rankAfter, prefs.GetInt(Constants.RankCounter));
        Assert.Equal((titleAfter, next), (TextOf("rank_text").text, CrownLadder.Crowns[rankAfter].Name));
        Assert.Equal(CrownLadder.Crowns[rankAfter].Tint, crown.color);
        Assert.Empty(game.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// Level 25 is started directly, as if levels 1 to 24 were done. The two cases differ in the
    /// number of levels played: with 14 the completion earns a crown as well, and the gift box then
    /// holds 100 instead of 50.
    /// </summary>
    [Theory]
    [InlineData(3, 50)] // the gift of level 25
    [InlineData(14, 100)] // and a crown with it: one box, the sum
    public void The_first_completion_of_level_25_opens_the_gift_and_every_coin_text_ends_at_the_balance(int played, int gift)
    {
        Skip();
        game.Engine.Preferences.SetInt(Constants.TotalLevelsPlayed, played);
        // Index 23 is level 24, which makes level 25 the next one and its completion a first one.
        player.Manager.packLastCompletedLevel["squares_1"] = 23;
        var pack = player.Manager.bundleInfos[0].packInfos[0];
        // StartLevel is called without the level list here, so the test sets the one-based number
        // itself; it has to match index 24 of the level datas.
        Constants.selectedLevelNumber = 25;
        player.Manager.StartLevel(pack, pack.LevelDatas[24]);
        game.Host.Step();
        var coins = CurrencyManager.Instance!;
        int before = coins.GetAmount(GameScene.CoinsId);

        player.Solve();
        // Long enough for the delay, the gift box and the counting of coins to end, since the
        // texts are compared with the final balance.
        game.Host.StepSeconds(8f);

        // A crown's celebration counts 20 more in, beside the box.
        int paid = gift + (played == 14 ? CoinsCounter.CoinsPerRun : 0);
        Assert.Equal(before + paid, coins.GetAmount(GameScene.CoinsId));
        Assert.Equal("+" + gift, game.Engine.FindObjectOfType<LevelCompletePopup>()!.giftAmountText!.text);
        AssertCoinTexts(before + paid);

        player.Tap("next_button");
        Assert.Equal(before + paid + LevelCompletePopup.ClaimCoins, coins.GetAmount(GameScene.CoinsId));
        // The claim's coins are paid at once and counted in on both texts as they land, before the popup moves on.
        AssertCoinTexts(before + paid);
        game.Host.StepSeconds(1.5f);
        AssertCoinTexts(before + paid + LevelCompletePopup.ClaimCoins);
        game.Host.StepSeconds(1.5f);
        // Read once more after the popup has moved on, so that a second payment of the claim would
        // be noticed.
        Assert.Equal(before + paid + LevelCompletePopup.ClaimCoins, coins.GetAmount(GameScene.CoinsId));
    }

    /// <summary>
    /// Checks the coin texts against a balance given by the caller, which during a count is the old
    /// one. The number of texts is checked first because Assert.All would pass on an empty list.
    /// </summary>
    private void AssertCoinTexts(int balance)
    {
        string shown = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var texts = game.Engine.FindObjectsOfType<Text>().Where(t => t.name == "coins_text").ToList();
        Assert.Equal(2, texts.Count); // the top bar's and the result's
        Assert.All(texts, t => Assert.Equal(shown, t.text));
    }

    /// <summary>
    /// The drop before each wait matters, as it starts the idle countdown. Level 1 is given 25 s,
    /// well past the limit; level 2 is checked on both sides of it, at about 19 s and 20.5 s.
    /// </summary>
    [Fact]
    public void An_idle_player_gets_the_hint_pointer_after_20_s_on_level_2_but_never_on_level_1()
    {
        StartFromHome();
        player.Perform(player.PlanDrop(0));
        game.Host.StepSeconds(25);
        Assert.Null(game.Engine.Find("hint_hand_icon"));

        var pack = player.Manager.bundleInfos[0].packInfos[0];
        // Set before StartLevel because the level is not picked from the list; number 2 goes with
        // index 1.
        Constants.selectedLevelNumber = 2;
        player.Manager.StartLevel(pack, pack.LevelDatas[1]);
        game.Host.Step();
        player.Perform(player.PlanDrop(0));
        game.Host.StepSeconds(19);
        Assert.Null(game.Engine.Find("hint_hand_icon"));
        game.Host.StepSeconds(1.5f);
        Assert.NotNull(game.Engine.Find("hint_hand_icon"));
    }

    /// <summary>
    /// The number shown is the index plus one, so index 9 is level 10 and gets the boss background,
    /// while index 4 is level 5 and does not. Both the extra boss object and the picture's sprite
    /// have to agree.
    /// </summary>
    [Theory]
    [InlineData(4, "LEVEL 5", false)]
    [InlineData(9, "LEVEL 10", true)]
    public void A_level_shows_its_number_and_every_tenth_the_boss_background(int index, string header, bool boss)
    {
        StartFromHome();
        var pack = player.Manager.bundleInfos[0].packInfos[0];
        Constants.selectedLevelNumber = index + 1;
        player.Manager.StartLevel(pack, pack.LevelDatas[index]);
        game.Host.StepSeconds(0.6f);

        Assert.Equal(header, TextOf("header_text").text);
        Assert.Equal(boss, game.Engine.Find("boss_game_play_bg") is not null);
        Assert.Equal(boss ? GameArt.BackgroundBoss : GameArt.BackgroundNormal, game.Host.Find("game_play_bg").GetComponent<Image>()!.sprite!.name);
    }

    [Fact]
    public void Progress_survives_a_restart_and_Play_goes_on_with_the_next_level()
    {
        string folder = game.DataFolder + "-restart";
        Directory.CreateDirectory(folder);
        try
        {
            using (var first = new GameSceneTests(folder))
            {
                first.StartFromHome();
                first.player.Solve();
                first.game.Host.StepSeconds(1.5f);
                first.game.Engine.Application.Quit();
                first.game.Host.Step();
            }

            using var second = new GameSceneTests(folder);
            // The first run completed index 0, so this start has to read 0 from the folder;
            // StartFromHome then works out level 2 from it.
            Assert.Equal(0, second.player.Manager.packLastCompletedLevel["squares_1"]);
            second.StartFromHome();
            Assert.Equal("squares_1_1", second.player.Manager.ActiveLevelData!.Id);
            Assert.Equal("LEVEL 2", second.TextOf("header_text").text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_hints_the_button_opens_the_panel_and_stops_the_idle_countdown()
    {
        StartFromHome();
        // The hints are taken away after the level has started, so the button has to go by the
        // count at the moment of the tap.
        game.Engine.Preferences.SetInt(Constants.TotalHints, 0);
        player.Perform(player.PlanDrop(0));
        // Confirms that the drop started the countdown; otherwise finding it stopped at the end
        // would prove nothing.
        Assert.True(Constants.startTimer);

        player.Tap("hint_button");

        Assert.NotNull(game.Engine.Find("hint_panel"));
        Assert.Empty(player.Board.hintShapeObjects);
        Assert.False(Constants.startTimer);
        Assert.Equal("+", TextOf("hint_count_text").text);
    }

    /// <summary>
    /// The hint is asked for in the short time between the last drop and the result. There is no
    /// piece left to point at, so the three hints must still be there.
    /// </summary>
    [Fact]
    public void A_board_with_every_piece_on_its_own_cell_gives_no_hint_and_costs_nothing()
    {
        StartFromHome();
        game.Engine.Preferences.SetInt(Constants.TotalHints, 3);
        player.Solve();

        player.Tap("hint_button");

        Assert.Empty(player.Board.hintShapeObjects);
        Assert.Equal(3, game.Engine.Preferences.GetInt(Constants.TotalHints));
    }

    /// <summary>
    /// Goes back one screen per press from the board and stops at home, where Esc is not tried. The
    /// last check makes sure that none of the three presses quit the game.
    /// </summary>
    [Fact]
    public void Esc_does_what_the_back_button_does_on_every_screen_but_home()
    {
        StartFromHome();
        game.Host.StepSeconds(0.6f);
        foreach (string expected in new[] { "pack_levels", "bundles", "main" })
        {
            game.Host.PressKey(Key.Escape);
            game.Host.StepSeconds(0.6f);
            Assert.Equal(expected, Screens.CurrentScreenId);
        }

        Assert.False(game.Engine.Application.isQuitting);
    }

    /// <summary>
    /// Presses Esc during the delay before the result. Leaving then would lose the celebration, so
    /// the board must stay and the popup must still arrive on time.
    /// </summary>
    [Fact]
    public void Esc_leaves_a_solved_level_alone_while_its_result_is_on_the_way_like_the_covered_back_button()
    {
        StartFromHome();
        var level = player.Manager.ActiveLevelData!;
        for (int i = 0; i < level.Shapes.Count; i++) player.Perform(player.PlanDrop(i));

        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.Equal("game", Screens.CurrentScreenId);
        game.Host.StepSeconds(1.4f);
        Assert.NotNull(game.Engine.Find("level_complete"));
    }

    [Fact]
    public void The_piece_in_hand_is_drawn_over_the_buttons_and_the_top_bar()
    {
        StartFromHome();
        // Planning gives the press point and puts the piece back; the gesture's path is not used,
        // since this drag goes to the reset button instead.
        var gesture = player.PlanDrop(0);
        var reset = player.CentreOf("reset_button");
        game.Host.PointerDown(gesture.Press);
        game.Host.Step();
        game.Host.PointerMove(reset);
        game.Host.Step();

        // Held in a local because the board has no active piece once the finger is up, and the
        // piece is checked again after that.
        var piece = player.Board.activeShapeObject!;
        // Later commands are drawn over earlier ones, so the last command of the buttons and the
        // bar must come before the first of the piece. With the buttons' last at 57, a piece
        // starting at 58 passes and one starting at 56 fails. The starting values lie outside the
        // range of real positions, so a piece that was not drawn is noticed.
        int lastBelow = -1, firstPiece = int.MaxValue;
        var commands = game.Engine.DrawList.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            var source = commands[i].Source;
            // Commands without a source object cannot be assigned to the piece or to the buttons
            // and are left out.
            if (source is null) continue;
            if (source.transform.IsChildOf(piece.tileContainer!)) firstPiece = Math.Min(firstPiece, i);
            else if (source.transform.IsChildOf(game.Host.Find("reset_button").transform) || source.transform.IsChildOf(game.Host.Find("hint_button").transform)
                || source.transform.IsChildOf(game.Host.Find("top_bar").transform))
            {
                lastBelow = i;
            }
        }

        Assert.True(firstPiece < int.MaxValue, "the piece in hand is not drawn");
        Assert.True(lastBelow < firstPiece, $"the piece (from command {firstPiece}) is drawn under a button or the bar (command {lastBelow})");

        // Dropped off the board it goes home to its slot, at tray size, as before.
        game.Host.PointerUp(reset);
        game.Host.Step();
        Assert.False(piece.isOnGrid);
        Assert.True(piece.tileContainer!.IsChildOf(player.Board.transform));
    }

    /// <summary>
    /// Calls the bar's handler directly, so only the header and the fade of the back button are
    /// under test and no screen really changes. The waits let the fade end before alpha is compared
    /// exactly.
    /// </summary>
    [Fact]
    public void The_top_bar_header_and_back_button_follow_the_screens()
    {
        var bar = game.Engine.FindObjectOfType<TopBar>()!;
        var back = game.Host.Find("back_button").GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, back.alpha);

        bar.OnSwitchingScreens("main", "bundles");
        game.Host.StepSeconds(0.6f);
        Assert.Equal(("BUNDLES", 1f), (TextOf("header_text").text, back.alpha));

        var bundle = player.Manager.bundleInfos[1];
        // The header of the pack list is the name of the chosen bundle, so the event that tells
        // the bar of the choice is sent before the switch.
        GameEventManager.Instance!.SendEvent(GameEventManager.BundleSelectedEventId, bundle);
        game.Host.Step();
        bar.OnSwitchingScreens("bundles", "pack_levels");
        game.Host.StepSeconds(0.6f);
        Assert.Equal(("TRIANGLES", 1f), (TextOf("header_text").text, back.alpha));

        // An id without a header of its own leaves the previous text standing.
        bar.OnSwitchingScreens("pack_levels", "somewhere_else");
        game.Host.StepSeconds(0.6f);
        Assert.Equal("TRIANGLES", TextOf("header_text").text);

        bar.OnSwitchingScreens("pack_levels", "main");
        game.Host.StepSeconds(0.6f);
        Assert.Equal((string.Empty, 0f), (TextOf("header_text").text, back.alpha));
    }

    [Fact]
    public void The_home_settings_button_opens_the_settings_with_the_sound_switches()
    {
        if (game.Engine.Find("tutorial_panel") is not null) player.Tap("skip_button");
        player.Tap("settings_button");
        game.Host.StepSeconds(0.5f);

        var settings = game.Engine.FindObjectOfType<SettingsPopup>()!;
        Assert.True(settings.gameObject.activeInHierarchy);
        // The switches are compared with the sound manager and not with fixed values, so the test
        // holds whatever the stored settings are.
        Assert.Equal(SoundManager.Instance!.IsMusicOn, settings.musicToggle!.IsOn);
        Assert.Equal(SoundManager.Instance.IsSoundEffectsOn, settings.soundToggle!.IsOn);
    }

    /// <summary>
    /// Starts from the open welcome, so it is not skipped here. The second level must follow the
    /// first without a tap, and closing the final panel must end tutorial mode and leave no screen
    /// to go back to.
    /// </summary>
    [Fact]
    public void The_tutorial_from_the_welcome_plays_its_two_levels_and_returns_home()
    {
        player.TapAndSettle(game.Host.Find("tutorial_button"));
        Assert.Equal(("game", "tutorial_0", "YES"), (Screens.CurrentScreenId, player.Manager.ActiveLevelData!.Id, Constants.isTutorialPlaying));

        player.Solve();
        game.Host.StepSeconds(1.5f);
        Assert.Equal("tutorial_1", player.Manager.ActiveLevelData!.Id);

        player.Solve();
        game.Host.StepSeconds(1.5f);
        Assert.NotNull(game.Engine.Find("tutorial_completed_panel"));

        player.TapAndSettle(game.Engine.Find("tutorial_completed_panel")!.transform.Find("card/close_button")!.gameObject);
        Assert.Equal(("main", "NO"), (Screens.CurrentScreenId, Constants.isTutorialPlaying));
        Assert.Empty(Screens.backStack);
        // Reported once; both tutorial levels are started under the number the welcome chose, so one start.
        Assert.Single(game.Events(), e => e.Name == "TutorialPlaying");
        Assert.Single(game.Events(), e => e.Backend == "engine" && e.Name == "Levels");
    }

    /// <summary>
    /// Makes a puzzle available by hand, solves it and checks that it is used up: the reward is
    /// paid, the button goes dead and the counter moves on to the next puzzle.
    /// </summary>
    [Fact]
    public void An_available_daily_puzzle_starts_from_home_and_pays_50_coins_once_solved()
    {
        if (game.Engine.Find("tutorial_panel") is not null) player.Tap("skip_button");
        var button = game.Host.Find("daily_puzzle_button").GetComponent<Button>()!;
        Assert.False(button.interactable);
        game.Engine.Preferences.SetString(Constants.IsDailyPuzzleAvailable, "YES");
        game.Engine.Preferences.SetInt(Constants.DailyPuzzle, 3);
        // The preferences alone do not enable the button; this call makes the manager read them
        // again.
        player.Manager.DailyPuzzle();
        Assert.True(button.interactable);

        player.TapAndSettle(button.gameObject);
        // The counter is zero-based like the other ids: 3 opens daily_3 as level number 4, and
        // solving it raises the counter to 4.
        Assert.Equal(("game", "daily_3", 4), (Screens.CurrentScreenId, player.Manager.ActiveLevelData!.Id, Constants.selectedLevelNumber));

        player.Solve();
        game.Host.StepSeconds(1.5f);
        Assert.NotNull(game.Engine.Find("daily_reward_complete"));
        Assert.Equal(GameScene.StartingCoins + 50, CurrencyManager.Instance!.GetAmount(GameScene.CoinsId));
        Assert.Equal(("NO", 4), (game.Engine.Preferences.GetString(Constants.IsDailyPuzzleAvailable), game.Engine.Preferences.GetInt(Constants.DailyPuzzle)));
        Assert.False(button.interactable);

        player.TapAndSettle(game.Engine.Find("daily_reward_complete")!.transform.Find("card/close_button")!.gameObject);
        Assert.Equal("main", Screens.CurrentScreenId);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(100, false)]
    public void A_locked_pack_opens_for_its_price_in_coins_or_says_that_coins_are_short(int coins, bool opens)
    {
        if (game.Engine.Find("tutorial_panel") is not null) player.Tap("skip_button");
        var currency = CurrencyManager.Instance!;
        // Gives the difference to the present balance, which may be negative, so that the player
        // ends up with exactly the wanted amount.
        currency.Give(GameScene.CoinsId, coins - currency.GetAmount(GameScene.CoinsId));
        player.TapAndSettle(game.Host.Find("play_button"));
        var locked = player.PackItems()[1];
        Assert.Equal("squares_2", ((PackInfo)locked.Data!).packId);

        player.TapAndSettle(locked.gameObject);
        Assert.NotNull(game.Engine.Find("purchase_pack"));
        player.TapAndSettle(game.Host.Find("unlock_button"));

        // The purchase popup closes in both cases. At a price of 250, a balance of 300 falls to 50
        // and the pack opens, while 100 stays untouched and the message about missing coins
        // appears instead.
        Assert.Null(game.Engine.Find("purchase_pack"));
        Assert.Equal(opens, player.Manager.unlockedPacks.Contains("squares_2"));
        Assert.Equal(opens ? "pack_levels" : "bundles", Screens.CurrentScreenId);
        Assert.Equal(opens ? coins - 250 : coins, currency.GetAmount(GameScene.CoinsId));
        Assert.Equal(!opens, game.Engine.Find(GameScene.NotEnoughCoinsPopupId) is not null);
    }

    /// <summary>
    /// Closes the welcome if it is open and does nothing otherwise, so it also suits a restart on a
    /// used folder.
    /// </summary>
    private void Skip()
    {
        if (game.Engine.Find("tutorial_panel") is not null) player.Tap("skip_button");
    }

    /// <summary>
    /// Leaves the result by its level list button and then uses the bar's back button, which has to
    /// answer taps again and lead one screen further back.
    /// </summary>
    [Fact]
    public void After_a_result_the_top_bar_back_button_works_again_on_the_screen_it_led_to()
    {
        Skip();
        player.OpenLevel(0, 1);
        player.Solve();
        game.Host.StepSeconds(1.5f);
        player.TapAndSettle(game.Host.Find("level_list_button"), 1f);
        Assert.Equal("pack_levels", Screens.CurrentScreenId);

        player.TapAndSettle(game.Host.Find("back_button"), 1f);
        Assert.Equal("bundles", Screens.CurrentScreenId);
    }

    /// <summary>
    /// Tutorial mode has to end with the back tap: the normal level solved afterwards must be
    /// recorded and show the usual result, which is what the last two checks look for.
    /// </summary>
    [Fact]
    public void Leaving_a_tutorial_level_by_back_ends_the_tutorial_so_normal_levels_count()
    {
        player.TapAndSettle(game.Host.Find("tutorial_button"));
        player.TapAndSettle(game.Host.Find("back_button"), 1f);
        Assert.Equal(("main", "NO"), (Screens.CurrentScreenId, Constants.isTutorialPlaying));

        player.OpenLevel(0, 1);
        player.Solve();
        game.Host.StepSeconds(1.5f);
        Assert.Equal(0, player.Manager.packLastCompletedLevel["squares_1"]);
        Assert.NotNull(game.Engine.Find("level_complete"));
    }

    [Fact]
    public void A_game_screen_on_its_way_out_takes_no_drop_and_no_hint()
    {
        Skip();
        player.OpenLevel(0, 1);
        int count = player.Board.shapeObjects.Count;
        // All but one piece are placed, so the drop tried during the fade would complete the level
        // if it were accepted.
        for (int i = 0; i < count - 1; i++) player.Perform(player.PlanDrop(i));
        // The drag and the hint button's position are worked out while the screen is still in use,
        // because both need its objects to be active and answering.
        var last = player.PlanDrop(count - 1);
        var hint = player.CentreOf("hint_button");
        int hints = game.Engine.Preferences.GetInt(Constants.TotalHints);

        // A finger already down when back is pressed, and taps during the fade.
        game.Host.PointerDown(last.Press, pointerId: 3);
        game.Host.Step();
        // Tap runs only one frame, so the fade is still going on during the six moves, which take
        // about 0.2 s.
        player.Tap("back_button");
        foreach (var p in last.Path)
        {
            game.Host.PointerMove(p, pointerId: 3);
            game.Host.Step();
        }

        game.Host.PointerUp(last.Release, pointerId: 3);
        game.Host.Tap(hint);
        // Longer than the delay before a result, so a completion that had slipped through would
        // have shown its popup by now.
        game.Host.StepSeconds(2f);

        Assert.Equal("pack_levels", Screens.CurrentScreenId);
        Assert.Null(game.Engine.Find("level_complete"));
        Assert.False(player.Manager.packLastCompletedLevel.ContainsKey("squares_1"));
        Assert.Equal(hints, game.Engine.Preferences.GetInt(Constants.TotalHints));
    }

    [Fact]
    public void A_result_left_while_its_gift_opens_does_not_cover_the_next_result()
    {
        Skip();
        // With 14 levels played, this completion earns a crown, so a gift opens on the result.
        game.Engine.Preferences.SetInt(Constants.TotalLevelsPlayed, 14);
        player.OpenLevel(0, 1);
        player.Solve();
        // The result appears after 1.3 s, so at 1.9 s it can be tapped while its gift is still
        // opening; a longer wait would miss the case.
        game.Host.StepSeconds(1.9f);
        player.Tap("next_button");
        game.Host.StepSeconds(2.5f);
        Assert.Equal("squares_1_1", player.Manager.ActiveLevelData!.Id);

        player.Solve();
        game.Host.StepSeconds(1.5f);
        // Nothing of the first gift may be left over the second result; the tap on the level list
        // button then shows that the popup can be reached.
        Assert.Null(game.Engine.Find("gift_anim_container"));
        player.TapAndSettle(game.Host.Find("level_list_button"), 1f);
        Assert.Equal("pack_levels", Screens.CurrentScreenId);
    }

    [Fact]
    public void A_result_closed_without_a_way_on_leaves_home_and_next_level_buttons_on_the_solved_board()
    {
        Skip();
        player.OpenLevel(0, 1);
        player.Solve();
        game.Host.StepSeconds(1.9f);
        // The board's own buttons must be missing while the result offers the way on, and appear
        // only once it is gone.
        Assert.Null(game.Engine.Find("game_home_button"));

        // Hides the popup directly, without any of its buttons, so no next screen or level has
        // been chosen.
        PopupManager.Instance!.activePopups[0].Hide(true);
        game.Host.StepSeconds(1.5f);

        Assert.Equal("game", Screens.CurrentScreenId);
        Assert.NotNull(game.Engine.Find("game_next_button"));
        player.TapAndSettle(game.Host.Find("game_home_button"), 1f);
        Assert.Equal("main", Screens.CurrentScreenId);
    }
}
