using System.Numerics;
using Corvane.Blocks;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Soak;

internal sealed partial class SoakBot
{
    // The result on screen, watched frame by frame for the payments that come without a press.
    private LevelCompletePopup? result;
    private bool giftSeen;
    private bool crownSeen;

    /// <summary>The locked packs the bot opened, with coins or videos.</summary>
    public int PacksUnlocked { get; private set; }

    /// <summary>Whether the bot may end the game mid-level and start a fresh host from its files (on by default).</summary>
    public bool AllowRestarts { get; set; } = true;

    // ---- pack levels ----------------------------------------------------------------------------

    /// <summary>
    /// Plays level <paramref name="number"/> (1-based) of <paramref name="pack"/> from the home screen, or from
    /// its board when the result of the level before led there, through its result; the bot ends on the next
    /// level's board, a level list, the bundles or home.
    /// </summary>
    public bool PlayPackLevel(PackInfo pack, int number)
    {
        string where = $"{pack.packId} level {number}";
        return Guarded(where, () =>
        {
            var level = pack.LevelDatas[number - 1];
            int before = Manager.packLastCompletedLevel.GetValueOrDefault(pack.packId, -1) + 1;
            bool firstTime = !Manager.IsLevelCompleted(level);
            if (Manager.ActiveLevelData?.Id != level.Id || ScreenId != "game") OpenPackLevel(pack, number);
            if (Manager.ActiveLevelData?.Id != level.Id) throw new SoakFault($"the board shows {Manager.ActiveLevelData?.Id ?? "nothing"}, not {level.Id}");

            PlayBoard(() => OpenPackLevel(pack, number));
            Until(() => Shown(LevelCompletePopupLayout.PopupId) is not null, 4f, "the result");
            int after = Manager.packLastCompletedLevel.GetValueOrDefault(pack.packId, -1) + 1;
            int expected = firstTime ? before + 1 : before;
            if (after != expected) Fault($"{where}: {after} levels of the pack count as completed, {expected} expected");
            if (!Manager.IsLevelCompleted(level)) Fault($"{where}: solved, but not recorded as completed");
            if (Manager.levelSaveDatas.ContainsKey(level.Id)) Fault($"{where}: solved, but its unfinished record is kept");
            Ledger.Played(pack.packId[..pack.packId.IndexOf('_', StringComparison.Ordinal)]);

            PlayResult(number == pack.LevelDatas.Count);
            if (ScreenId == "game") SettleBoard();
            CheckAfterLevel(where);
        });
    }

    private PackInfo PackById(string id) => Manager.bundleInfos.SelectMany(b => b.packInfos).FirstOrDefault(p => p.packId == id) ?? throw new SoakFault($"the game has no pack {id}");

    /// <summary>Home (or wherever the bot stands) → the bundles → the pack (unlocked if need be) → the level.</summary>
    private void OpenPackLevel(PackInfo pack, int number)
    {
        GoHome();
        // A panel that the home screen brings up a moment after it is shown can take the press: answered, Play again.
        for (int i = 0; i < 5 && ScreenId != "bundles"; i++)
        {
            if (i > 0) Frames(1f);
            DismissAll();
            Tap("play_button", 1f);
        }

        if (ScreenId != "bundles") throw new SoakFault($"Play led to '{ScreenId}'");
        if (Interrupt("back key")) PressBack("bundles", "main", () => Tap("play_button"));
        // A fresh host has packs of its own: the pack is found again by its id.
        pack = PackById(pack.packId);
        int bundle = Manager.bundleInfos.FindIndex(b => b.packInfos.Contains(pack));
        string name = Manager.bundleInfos[bundle].bundleName;
        for (int i = 0; i < 6 && TextOf(Need("bundle_text")) != name.ToUpperInvariant(); i++)
        {
            bool right = Manager.bundleInfos.FindIndex(b => string.Equals(b.bundleName, TextOf(Need("bundle_text")), StringComparison.OrdinalIgnoreCase)) < bundle;
            Tap(right ? "right_bundle_button" : "left_bundle_button");
        }

        var item = Player.PackItems().FirstOrDefault(p => (p.Data as PackInfo)?.packId == pack.packId) ?? throw new SoakFault($"the bundles show no card of {pack.packId}");
        Tap(item.gameObject);
        if (Shown(MenuPopupsLayout.PurchasePackId) is not null) UnlockPack(pack, item);
        if (ScreenId != "pack_levels") throw new SoakFault($"the card of {pack.packId} led to '{ScreenId}'");
        if (Interrupt("back key")) PressBack("pack_levels", "bundles", () => Tap(item.gameObject));

        var node = NodeInView(number).levelNumberText!.gameObject;
        var hit = Host.HitTest(Corvane.Platform.Hosting.HeadlessHost.CenterOf(node));
        Tap(node, 0.8f);
        if (ScreenId != "game") throw new SoakFault($"level {number} of {pack.packId} did not open (screen '{ScreenId}', the tap hit '{hit?.name}' locked {Manager.IsLevelLocked(pack.LevelDatas[number - 1])})");
        SettleBoard();
    }

    /// <summary>The level list's node of a level, scrolled into view with the mouse wheel as a player would.</summary>
    private LevelListItem NodeInView(int number)
    {
        var list = Engine.FindObjectOfType<LevelListScreen>() ?? throw new SoakFault("no level list");
        var rows = list.levelListHandler!.Placeholders;
        var centre = Corvane.Platform.Hosting.HeadlessHost.CenterOf(list.levelListScrollRect!.viewport!.gameObject);
        for (int i = 0; i < 400 && !Hittable(rows[number - 1]); i++)
        {
            // Later levels stand further down the path: the wheel scrolls down to them.
            bool below = rows[number - 1].TransformPoint(rows[number - 1].rect.center).Y < centre.Y;
            Host.Scroll(centre, below ? -1f : 1f);
            Host.Step(2);
        }

        Frames(0.3f);
        return Player.Node(number);
    }

    /// <summary>Whether a press on the row's node reaches the node (it is in view and nothing covers it).</summary>
    private bool Hittable(RectTransform row)
    {
        if (row.childCount != 1) return false;
        var node = row.GetChild(0);
        var hit = Host.HitTest(Corvane.Platform.Hosting.HeadlessHost.CenterOf(node.GetComponent<LevelListItem>()!.levelNumberText!.gameObject));
        return hit is not null && (hit.transform == node || hit.transform.IsChildOf(node));
    }

    /// <summary>The back key on a screen: it leads to <paramref name="to"/>, and <paramref name="again"/> comes back.</summary>
    private void PressBack(string from, string to, Action again)
    {
        if (ScreenId != from) return;
        Key(Platform.Key.Escape);
        if (ScreenId != to) Fault($"the back key on '{from}' led to '{ScreenId}', not '{to}'");
        // Home brings its panels up a moment after it is shown.
        Frames(0.6f);
        DismissAll();
        again();
    }

    /// <summary>Pays for the locked pack: with coins when the bot has its price, else by watching its videos.</summary>
    private void UnlockPack(PackInfo pack, PackListItem item)
    {
        var popup = Engine.FindObjectOfType<PurchasePackPopup>() ?? throw new SoakFault("no pack unlock popup");
        int price = SoakLedger.NumberIn(popup.amountText!.text);
        if (Currency.GetAmount(GameScene.CoinsId) >= price)
        {
            Tap(Need(Need(MenuPopupsLayout.PurchasePackId), "unlock_button"));
            Ledger.ChargeCoins(price);
            Ledger.Interrupted("pack bought with coins");
        }
        else
        {
            for (int i = 0; i < 12 && !Manager.unlockedPacks.Contains(pack.packId); i++)
            {
                // A moment between two videos, as a player takes, for the network to load the next.
                Frames(1f);
                if (Shown(MenuPopupsLayout.PurchasePackId) is null) Tap(item.gameObject);
                Rewarded(Need(Need(MenuPopupsLayout.PurchasePackId), "watch_ad_button"), watchToEnd: true);
            }

            Ledger.Interrupted("pack opened with videos");
        }

        if (!Manager.unlockedPacks.Contains(pack.packId)) throw new SoakFault($"{pack.packId} did not open");
        PacksUnlocked++;
        Frames(0.5f);
        DismissAll();
    }

    /// <summary>Presses a video's button, waits for the rewarded video to come and sits through it (or closes it early).</summary>
    private void Rewarded(GameObject button, bool watchToEnd, float settle = 0.05f, Action? pressed = null)
    {
        holdAdverts = true;
        try
        {
            Tap(button, settle);
            pressed?.Invoke();
            Until(() => session.Network.Presented is not null || session.NoVideoDialog is not null, 3f, "the rewarded video");
            if (session.Network.Presented is not null) SitThroughAdvert(watchToEnd);
        }
        finally
        {
            holdAdverts = false;
        }

        Frames(0.4f);
        if (session.NoVideoDialog is not null)
        {
            Fault("a rewarded video of the test network asked for was not shown");
            Tap("NoAdsAlert/no_video_dialog/container/close", 0.3f);
        }
    }

    private void GoHome()
    {
        DismissAll();
        for (int i = 0; i < 6 && ScreenId != GameScene.HomeId; i++)
        {
            // The back key closes the open popup first, as it does for a player.
            if (PopupManager.Instance?.activePopups.Count > 0) Key(Platform.Key.Escape);
            else if (Shown("back_button") is { } back && back.GetComponent<CanvasGroup>() is not { alpha: < 0.5f }) Tap(back, 1f);
            else if (Shown("game_home_button") is { } home) Tap(home, 1f);
            else Frames(0.5f);
            DismissAll();
        }

        if (ScreenId != GameScene.HomeId) throw new SoakFault($"the bot could not get home from '{ScreenId}'");
        // The home screen's panels come a moment after it.
        Frames(0.5f);
        DismissAll();
    }

    /// <summary>The board is set up and the welcome of a level (its starting picture) is over.</summary>
    private void SettleBoard()
    {
        Frames(0.3f);
        DismissAll();
    }

    // ---- the board ------------------------------------------------------------------------------

    /// <summary>Solves the board on screen, with the interruptions the dice ask for.</summary>
    private void PlayBoard(Action? reopen)
    {
        var board = Player.Board;
        int pieces = board.shapeObjects.Count;
        if (pieces == 0) throw new SoakFault("the board has no pieces");

        if (Interrupt("wrong drop")) WrongDrop();
        if (Interrupt("lift a placed piece")) LiftPlacedPiece();
        if (Interrupt("reset")) ResetBoard();
        if (Interrupt("hint")) TakeHint();
        if (Interrupt("pause and resume")) PauseAndResume();
        // The tutorial and the daily puzzle are left for good: they are not reopened from a list.
        if (reopen is not null)
        {
            if (Interrupt("leave and come back")) LeaveAndComeBack(reopen);
            if (AllowRestarts && Interrupt("restart from the saved files")) RestartMidLevel(reopen);
            if (Interrupt("back key")) PressBack("game", "pack_levels", () => ReopenFromList(reopen));
        }

        // A piece the level kept from an earlier visit where it does not belong is lifted first, as a player would.
        var placed = Manager.ActiveLevelSaveData?.placedCellPositions;
        for (int i = 0; i < Player.Board.shapeObjects.Count; i++)
        {
            var piece = Player.Board.shapeObjects[i];
            if (piece.isOnGrid && placed is not null && i < placed.Count && placed[i] is { } at && !at.Equals(piece.shape.Anchor)) LiftToTray(i);
        }

        for (int i = 0; i < Player.Board.shapeObjects.Count; i++)
        {
            if (Player.Board.shapeObjects[i].isOnGrid) continue;
            Drop(i);
        }
    }

    private void ReopenFromList(Action reopen)
    {
        var level = Manager.ActiveLevelData;
        if (ScreenId == "pack_levels" && level is not null)
        {
            Tap(NodeInView(level.LevelIndex + 1).levelNumberText!.gameObject, 0.8f);
            SettleBoard();
        }
        else
        {
            reopen();
        }
    }

    /// <summary>Drags piece <paramref name="index"/> from its slot to its solution cell; it must land there.</summary>
    private void Drop(int index)
    {
        var gesture = Player.PlanDrop(index);
        Player.Perform(gesture);
        var board = Player.Board;
        // The last drop solves the level, which clears the board a moment later.
        if (board.ActiveLevelData is null) return;
        if (index < board.shapeObjects.Count && !board.shapeObjects[index].isOnGrid)
            throw new SoakFault($"piece {index} dragged to its solution cell did not land");
    }

    /// <summary>The first piece still in the tray, when there is one and it is not the last (whose drop would solve the level).</summary>
    private int? FreePiece()
    {
        var pieces = Player.Board.shapeObjects;
        int free = pieces.Count(p => !p.isOnGrid);
        if (free < 2) return null;
        return pieces.FindIndex(p => !p.isOnGrid);
    }

    /// <summary>Drops a piece where another piece belongs; if it lands, it is lifted back to the tray.</summary>
    private void WrongDrop()
    {
        var board = Player.Board;
        if (FreePiece() is not { } index) return;
        var gesture = Player.PlanDrop(index);
        var wrongCell = board.shapeObjects[(index + 1) % board.shapeObjects.Count].shape.Anchor;
        var to = gesture.Release + Player.CellCentre(wrongCell) - Player.CellCentre(board.shapeObjects[index].shape.Anchor);
        Player.Perform(Straight(gesture.Press, to));
        Frames(0.5f);
        if (board.ActiveLevelData is null) throw new SoakFault("a piece dropped on another's cell solved the level");
        if (board.shapeObjects[index].isOnGrid) LiftToTray(index);
    }

    /// <summary>Puts a piece on its cell, then presses it on the board and drags it back to the tray.</summary>
    private void LiftPlacedPiece()
    {
        if (FreePiece() is not { } index) return;
        Drop(index);
        LiftToTray(index);
    }

    private void LiftToTray(int index)
    {
        var board = Player.Board;
        var piece = board.shapeObjects[index];
        var from = Corvane.Platform.Hosting.HeadlessHost.CenterOf(piece.tiles[0].gameObject);
        // Let go of at the screen's bottom edge under its slot: over the tray itself, the piece drawn above the
        // finger may still be over the board's last rows.
        var slot = Corvane.Platform.Hosting.HeadlessHost.CenterOf(piece.shapeContainerMarker!.gameObject);
        Player.Perform(Straight(from, new Vector2(slot.X, 1f)));
        Frames(0.5f);
        if (piece.isOnGrid) throw new SoakFault($"piece {index} dragged off the board stayed on it");
    }

    private void ResetBoard()
    {
        if (FreePiece() is not { } index) return;
        Drop(index);
        Tap("reset_button", 0.4f);
        if (Player.Board.shapeObjects.Any(p => p.isOnGrid)) throw new SoakFault("reset left pieces on the board");
    }

    /// <summary>The bulb: a hint when one is left, else the panel, where hints are bought with coins or a video.</summary>
    private void TakeHint()
    {
        int ghosts = Player.Board.hintShapeObjects.Count;
        if (ghosts >= Player.Board.shapeObjects.Count) return;
        Tap("hint_button", 0.3f);
        if (Shown("hint_panel") is not null)
        {
            BuyHints();
            if (Shown("hint_panel") is not null && Interrupt("back key"))
            {
                // The back key closes the panel and stays on the board.
                Key(Platform.Key.Escape, 0.4f);
                if (Shown("hint_panel") is not null || ScreenId != "game") Fault($"the back key on the hint panel left it {(Shown("hint_panel") is null ? "closed" : "open")} on '{ScreenId}'");
            }

            if (Shown("hint_panel") is not null) Tap(Need(Need("hint_panel"), "close_button"), 0.3f);
            if (Prefs.GetInt(Constants.TotalHints) < 1) return;
            Tap("hint_button", 0.3f);
        }

        if (Player.Board.hintShapeObjects.Count == ghosts + 1) Ledger.ChargeHints(1);
        else Fault($"the bulb with {Ledger.Hints} hints showed {Player.Board.hintShapeObjects.Count - ghosts} new ghosts");
    }

    private void BuyHints()
    {
        var offer = Need(Need("hint_panel"), "offers").transform.GetChild(0).gameObject;
        int price = SoakLedger.NumberIn(TextOf(offer.transform.Find("price/amount")!.gameObject));
        if (Currency.GetAmount(GameScene.CoinsId) >= price && Chance(0.5))
        {
            int hints = SoakLedger.NumberIn(TextOf(offer));
            Tap(offer, 0.3f);
            Ledger.ChargeCoins(price);
            Ledger.PayHints(hints);
            Ledger.Interrupted("hints bought with coins");
            return;
        }

        var watch = Need(Need("hint_panel"), "watch_ad_button");
        int paid = SoakLedger.NumberIn(TextOf(watch));
        bool toEnd = Chance(0.8);
        Rewarded(watch, toEnd);
        if (toEnd) Ledger.PayHints(paid);
        Ledger.Interrupted(toEnd ? "hints from a video" : "hint video closed early");
    }

    private void LeaveAndComeBack(Action reopen)
    {
        if (FreePiece() is not { } index) return;
        Drop(index);
        Tap("back_button", 1f);
        if (ScreenId != "pack_levels" && ScreenId != GameScene.HomeId) Fault($"back from a level led to '{ScreenId}'");
        ReopenFromList(reopen);
        if (!Player.Board.shapeObjects[index].isOnGrid) Fault("a piece placed before leaving the level is not back on the board");
    }

    private void PauseAndResume()
    {
        Engine.Application.NotifyPause(true);
        Host.Step(3);
        Engine.Application.NotifyPause(false);
        Frames(0.3f);
        if (!File.Exists(session.Game.SaveFile)) Fault("the game paused without writing its save");
    }

    /// <summary>A piece down, the game minimised and ended; a fresh host from the saved files finds the piece on its cell.</summary>
    private void RestartMidLevel(Action reopen)
    {
        if (FreePiece() is not { } index) return;
        Drop(index);
        var level = Manager.ActiveLevelData!;
        RestartFromSavedFiles();
        CheckBalance("after a fresh host started from the saved files");
        reopen();
        if (Manager.ActiveLevelData?.Id != level.Id) throw new SoakFault($"after the restart the bot is on {Manager.ActiveLevelData?.Id}, not {level.Id}");
        if (!Player.Board.shapeObjects[index].isOnGrid) Fault($"{level.Id}: the piece placed before the restart is not back on the board");
    }

    // ---- the result -----------------------------------------------------------------------------

    /// <summary>Watches the result on screen: the gift box and the crown celebration pay what they show.</summary>
    private void WatchResult()
    {
        if (result is null) return;
        if (!crownSeen && result.achievementsSystem.Count > 2 && result.achievementsSystem[2] is { activeInHierarchy: true })
        {
            crownSeen = true;
            Ledger.PayCoins(CoinsCounter.CoinsPerRun);
            Ledger.Interrupted("crown celebrated");
        }

        if (!giftSeen && result.giftAnimContainer is { gameObject.activeInHierarchy: true } && result.giftAmountText is { } amount)
        {
            giftSeen = true;
            Ledger.PayCoins(SoakLedger.NumberIn(amount.text));
            Ledger.Interrupted("gift box opened");
        }
    }

    /// <summary>The result popup: claim the 5 coins or stop the multiplier bar for a video, and go on.</summary>
    private void PlayResult(bool lastOfPack)
    {
        result = Engine.FindObjectOfType<LevelCompletePopup>() ?? throw new SoakFault("no result popup");
        giftSeen = false;
        crownSeen = false;
        try
        {
            var claim = result.nextButton!;
            WaitForClaim(claim);
            if (!lastOfPack && Chance(0.3) && result.rewardBar is { isActiveAndEnabled: true, adButton: { } adButton, _coinsXText: { } coinsText } && adButton.gameObject.activeInHierarchy)
            {
                bool toEnd = Chance(0.85);
                int coins = 0;
                // The needle stops where the press found it; the button shows the coins it stands on.
                Rewarded(adButton.gameObject, toEnd, settle: 0f, pressed: () => coins = SoakLedger.NumberIn(coinsText.text));
                if (toEnd)
                {
                    Ledger.PayCoins(coins);
                    Ledger.Interrupted("multiplier video");
                }
                else
                {
                    Ledger.Interrupted("multiplier video closed early");
                    PressClaim(claim);
                }
            }
            else
            {
                PressClaim(claim);
            }

            TraceSteps?.Invoke("after the claim: " + State() + $" next_button interactable {claim.interactable}");
            Until(() => Shown(LevelCompletePopupLayout.PopupId) is null, 8f, "the result closing");
            Frames(0.8f);
            DismissAll();
            Frames(0.3f);
        }
        finally
        {
            result = null;
        }
    }

    private void WaitForClaim(Button claim)
    {
        Until(() => result!.state == Popup.State.Shown && claim.gameObject.activeInHierarchy && claim.interactable && Shown("rate_dialog") is null && !Busy(), 8f, "the claim button");
        DismissAll();
    }

    /// <summary>Presses the claim when nothing covers it; the coins it names are paid once the press is taken (it locks the button).</summary>
    private void PressClaim(Button claim)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            WaitForClaim(claim);
            int coins = SoakLedger.NumberIn(TextOf(claim.gameObject));
            Tap(claim.gameObject, 0.2f);
            if (claim.interactable) continue;
            Ledger.PayCoins(coins);
            return;
        }

        throw new SoakFault("three presses of the claim button were not taken");
    }

    /// <summary>A straight drag from one point to another, six moves long.</summary>
    private static Scenes.GameScenePlayer.Gesture Straight(Vector2 from, Vector2 to) =>
        new(from, Enumerable.Range(1, 6).Select(i => Vector2.Lerp(from, to, i / 6f)).ToList(), to);

    /// <summary>Something the bot waits out: an advert, the no-video notice or the gift layer.</summary>
    private bool Busy() => session.Network.Presented is not null || session.NoVideoDialog is not null || Shown("gift_anim_container") is not null;
}
