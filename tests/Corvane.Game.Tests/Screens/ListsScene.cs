using System.Numerics;
using Corvane.Blocks;
using Corvane.Game.Tests.Framework;
using Corvane.Game.Tests.Levels;
using Corvane.Platform;
using Corvane.Platform.Storage;
using Corvane.Platform.UI;

namespace Corvane.Game.Tests.Screens;

/// <summary>
/// The bundle screen and the level list as the game lays them out (their builders), with the managers they
/// need: preferences seeded, save, events, coins, screens "main", "bundles", "pack_levels" and "game" (shown at
/// once), popups with a recording "purchase_pack", and the level controller with five bundles and the lock
/// hint panel. Started on "main".
/// </summary>
/// <remarks>
/// Bundle 0 holds "open" (never locked, <see cref="OpenLevels"/> levels) and "coin" (bought for
/// <see cref="CoinPrice"/> coins); bundles 1 and 2 one open pack each; bundle 3 the two tutorial levels and
/// bundle 4 three daily puzzles.
/// </remarks>
public sealed class ListsScene : SceneFixture
{
    public const int StartingCoins = 200;
    public const int CoinPrice = 120;
    public const int OpenLevels = 100;

    private LevelListLayout.Parts? lockHint;

    public ListsScene(Action<IPreferences>? preferences = null)
    {
        Build(new SceneBuilder()
            .SeedPreferences(preferences)
            .WithSaveManager()
            .WithEvents()
            .WithCoins(StartingCoins)
            .WithScreens(scene =>
            {
                var pages = UIFactory.Stretched(scene.Canvas.transform, "Screens");
                var main = TestScene.PlainScreen(pages, "main");
                Bundles = BundleScreenLayout.Build(pages, scene.Sprites);
                var list = LevelListLayout.Build(pages, scene.Sprites);
                List = list.Screen;
                lockHint = list;
                return [main, Bundles, List, TestScene.PlainScreen(pages, "game")];
            })
            .WithBundles(MakeBundles())
            .WithLevelController(
                (manager, _) =>
                {
                    manager.lockLevelIndication = lockHint!.LockLevelIndication;
                    manager.lockLevelIndicationText = lockHint.LockLevelIndicationText;
                },
                withRanks: true)
            .WithPopup("purchase_pack", scene =>
            {
                PurchasePopup = UIFactory.Stretched(scene.Canvas.transform, "purchase_pack").gameObject.AddComponent<RecordingPopup>();
                PurchasePopup.canAndroidBackClosePopup = true;
                return PurchasePopup;
            })
            .WithPublisher()
            .AfterBuild(scene =>
            {
                scene.Events.RegisterEventHandler(GameEventManager.BundleSelectedEventId, (id, data) => Sent.Add((id, data.Length > 0 ? data[0] : null)));
                scene.Events.RegisterEventHandler(GameEventManager.PackSelectedEventId, (id, data) => Sent.Add((id, data.Length > 0 ? data[0] : null)));
                GameHooks.RewardedAdStateRequested = () => AdvertRequests.Add(Constants.whichAd);
            }));
    }

    public GameManager Manager => Scene.Manager;

    public BundleScreen Bundles { get; private set; } = null!;

    public LevelListScreen List { get; private set; } = null!;

    public RecordingPopup PurchasePopup { get; private set; } = null!;

    /// <summary>The named events the screens sent, with their first value.</summary>
    public List<(string id, object? data)> Sent { get; } = [];

    /// <summary>The reward ids of the rewarded adverts asked for.</summary>
    public List<string?> AdvertRequests { get; } = [];

    public PackInfo Open => Manager.bundleInfos[0].packInfos[0];

    public PackInfo Coin => Manager.bundleInfos[0].packInfos[1];

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void Click(GameObject go)
    {
        Game.Host.Click(go);
        Game.Host.Step();
    }

    /// <summary>Shows the bundle screen as the home screen's button would.</summary>
    public void ShowBundles()
    {
        Screens.Show("bundles");
        Step();
    }

    /// <summary>The pack items of the bundle screen's list in view, in order.</summary>
    public PackListItem[] PackItems()
    {
        var container = Bundles.ActivePackListContainer!;
        var items = new List<PackListItem>();
        for (int i = 0; i < container.childCount; i++)
        {
            if (container.GetChild(i).gameObject.GetComponent<PackListItem>() is { } item && item.gameObject.activeInHierarchy) items.Add(item);
        }

        return [.. items];
    }

    /// <summary>Opens <paramref name="pack"/>'s level list as tapping it on the bundle screen does.</summary>
    public void OpenPack(PackInfo pack)
    {
        ShowBundles();
        var item = PackItems().Single(i => i.Data == pack);
        Click(item.gameObject);
    }

    /// <summary>The node of level number <paramref name="number"/>, or null while its row is not in view.</summary>
    public LevelListItem? Node(int number)
    {
        var placeholders = List.levelListHandler!.Placeholders;
        var row = placeholders[number - 1];
        return row.childCount == 1 ? row.GetChild(0).gameObject.GetComponent<LevelListItem>() : null;
    }

    /// <summary>The node of level number <paramref name="number"/>, scrolling the list so that its row is in view.</summary>
    public LevelListItem NodeInView(int number)
    {
        var content = List.levelListContainer!;
        float top = (number - 1) * LevelListLayout.RowHeight;
        float y = content.anchoredPosition.Y;
        if (top < y || top + LevelListLayout.RowHeight > y + 1200f)
        {
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, Math.Max(0f, top - 600f));
            Step();
        }

        return Node(number) ?? throw new InvalidOperationException("Level " + number + " has no node in view.");
    }

    private static List<BundleInfo> MakeBundles() =>
    [
        new BundleInfo
        {
            bundleName = "SQUARES", packListItemPrefab = "pack_item_squares",
            packInfos = [Pack("open", OpenLevels, PackInfo.PackUnlockType.None, 0), Pack("coin", 50, PackInfo.PackUnlockType.Coins, CoinPrice)],
        },
        new BundleInfo { bundleName = "TRIANGLES", packListItemPrefab = "pack_item_triangles", packInfos = [Pack("tri", 10, PackInfo.PackUnlockType.None, 0)] },
        new BundleInfo { bundleName = "HEXAGONS", packListItemPrefab = "no_such_template", packInfos = [Pack("hex", 10, PackInfo.PackUnlockType.None, 0)] },
        new BundleInfo { bundleName = "TUTORIAL", packListItemPrefab = "pack_item_tutorial", packInfos = [Pack("tutorial", 2, PackInfo.PackUnlockType.None, 0)] },
        new BundleInfo { bundleName = "DAILY", packListItemPrefab = "pack_item_daily", packInfos = [Pack("daily", 3, PackInfo.PackUnlockType.None, 0)] },
    ];

    private static PackInfo Pack(string id, int levels, PackInfo.PackUnlockType unlockType, int price) =>
        TestPacks.Pack(id, levels, unlockType, price, description: "About " + id);
}
