using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Blocks;

/// <summary>
/// The screen "bundles": one bundle of packs at a time, its name as a header, arrows to page between the
/// playable bundles and a scrolling list with one item per pack. The tutorial and daily-puzzle bundles that
/// follow them are not pages: they are reached through their own buttons (the tutorial button here and the
/// welcome, the daily puzzle from the home screen), so the daily puzzle is never played as an ordinary pack. An open pack opens the level list; a locked one opens the pack
/// unlock popup, and a successful unlock opens the pack at once. Paging slides the old list out and the new one
/// in, so the screen keeps two list containers and swaps them. The scene's tutorial, skip-tutorial, daily-puzzle
/// and rating buttons call this screen too (BundleScreen.Entries.cs).
/// </summary>
public partial class BundleScreen : Screen
{
    /// <summary>Seconds the two lists take to slide when paging.</summary>
    public const float SlideSeconds = 0.5f;

    public const string PoolContainerName = "pool_container";
    public const string PurchasePackPopupId = "purchase_pack";
    public const string PackLevelsScreenId = "pack_levels";

    public Text? bundleText;
    public Button? leftBundleButton;
    public Button? rightBundleButton;

    /// <summary>The first of the two list containers; its clone is made at set-up.</summary>
    public RectTransform? packListContainer;

    public ScrollRect? packListScrollRect;

    /// <summary>The pack item of bundles that name no template, or a template that is not registered.</summary>
    public Template? defaultPackListItemPrefab;

    /// <summary>One pool of pack items per bundle, in bundle order (none for a bundle without a usable template).</summary>
    public List<ObjectPool?> packListPools = [];

    public int previousBundleIndex = -1;
    public int currentBundleIndex;
    public bool isAnimatingContainers;
    public RectTransform? packListContainerClone;

    /// <summary>The bundle of the tutorial or daily puzzle last started from here.</summary>
    public BundleInfo? bundleInfoTemp;

    private Action<int, object?>? onPackItemSelected;
    private PopupClosed? onPurchasePackPopupClosed;
    private Action<GameObject>? onTargetSlideFinished;

    /// <summary>The list container in view.</summary>
    public RectTransform? ActivePackListContainer { get; private set; }

    /// <summary>The other list container: the one the next page is built in.</summary>
    public RectTransform? NonActivePackListContainer =>
        ActivePackListContainer == packListContainer ? packListContainerClone : packListContainer;

    /// <summary>The bundle shown now, or null when none is configured.</summary>
    public BundleInfo? CurrentBundle => Bundles is { } bundles && currentBundleIndex >= 0 && currentBundleIndex < bundles.Count ? bundles[currentBundleIndex] : null;

    /// <summary>
    /// Bundles the arrows page through: those before the tutorial bundle, or all of them when fewer are
    /// configured.
    /// </summary>
    public static int PageCount => Math.Min(Bundles?.Count ?? 0, TutorialBundleIndex);

    private static List<BundleInfo>? Bundles => GameManager.Instance?.bundleInfos;

    /// <inheritdoc />
    public override void Initialize()
    {
        base.Initialize();
        onPackItemSelected = OnPackItemSelected;
        onPurchasePackPopupClosed = OnPurchasePackPopupClosed;
        onTargetSlideFinished = OnTargetSlideFinished;
        var poolContainer = ObjectPool.CreatePoolContainer(transform, PoolContainerName);
        if (packListContainer is not null) packListContainerClone = CloneContainer(packListContainer);

        var bundles = Bundles;
        if (bundles is null) ScreensLog.NoGameManager(Logger);
        packListPools.Clear();
        foreach (var bundle in bundles ?? [])
        {
            var template = PackItemTemplate(bundle);
            packListPools.Add(template is null ? null : new ObjectPool(template, 1, poolContainer, ObjectPool.PoolBehaviour.GameObject));
        }

        previousBundleIndex = -1;
        if (bundles is { Count: > 0 }) SetBundleIndex(0);
        ActivePackListContainer = packListContainer;
    }

    /// <inheritdoc />
    public override void Show(bool back, bool immediate)
    {
        base.Show(back, immediate);
        UpdateUI(false);
    }

    /// <summary>The left arrow: the previous bundle, sliding in from the left.</summary>
    public void OnLeftButtonClicked() => Page(-1);

    /// <summary>The right arrow: the next bundle, sliding in from the right.</summary>
    public void OnRightButtonClicked() => Page(+1);

    /// <summary>Shows the bundle of page <paramref name="index"/> at once, without the slide; an index out of range changes nothing.</summary>
    public void ShowPage(int index)
    {
        if (isAnimatingContainers || index < 0 || index >= PageCount) return;
        previousBundleIndex = currentBundleIndex;
        SetBundleIndex(index);
        UpdateUI(false);
    }

    private void Page(int step)
    {
        if (isAnimatingContainers) return;
        int target = currentBundleIndex + step;
        // The arrows' interactability keeps the index in range; a call from elsewhere must not break it.
        if (target < 0 || target >= PageCount) return;
        previousBundleIndex = currentBundleIndex;
        SetBundleIndex(target);
        UpdateUI(true);
    }

    private void SetBundleIndex(int index)
    {
        currentBundleIndex = index;
        GameEventManager.Instance?.SendEvent(GameEventManager.BundleSelectedEventId, CurrentBundle);
    }

    private void UpdateUI(bool animate)
    {
        var target = animate ? NonActivePackListContainer : ActivePackListContainer;
        var bundle = CurrentBundle;
        if (target is null || bundle is null) return;
        ObjectPool.ReturnChildObjectsToPool(target);
        UpdateBundleHeader(bundle, animate);

        var pool = currentBundleIndex < packListPools.Count ? packListPools[currentBundleIndex] : null;
        var packs = bundle.packInfos;
        for (int i = 0; pool is not null && i < packs.Count; i++)
        {
            var item = pool.GetObject<PackListItem>(target);
            if (item is null) continue;
            item.Setup(packs[i]);
            item.Index = i;
            item.Data = packs[i];
            item.OnListItemClicked = onPackItemSelected;
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(target);
        if (packListScrollRect is not null)
        {
            packListScrollRect.content = target;
            packListScrollRect.StopMovement();
        }

        target.anchoredPosition = target.anchoredPosition with { Y = 0f };
        if (animate) Slide(ActivePackListContainer, target);
        ActivePackListContainer = target;
    }

    private void Slide(RectTransform? active, RectTransform target)
    {
        if (packListScrollRect is not null) packListScrollRect.enabled = false;
        isAnimatingContainers = true;
        float w = RectT?.rect.width ?? 0f;
        // Paging left brings the new list in from the left; paging right from the right.
        float sign = previousBundleIndex > currentBundleIndex ? 1f : -1f;
        if (active is not null && active != target) SlideOne(active, 0f, sign * w);
        var incoming = SlideOne(target, -sign * w, 0f);
        incoming.OnAnimationFinished -= onTargetSlideFinished;
        incoming.OnAnimationFinished += onTargetSlideFinished;
    }

    private static UIAnimation SlideOne(RectTransform container, float from, float to)
    {
        var slide = UIAnimation.PositionX(container, from, to, SlideSeconds);
        slide.style = UIAnimation.Style.EaseOut;
        slide.startOnFirstFrame = true;
        slide.Play();
        return slide;
    }

    private void OnTargetSlideFinished(GameObject container)
    {
        if (packListScrollRect is not null) packListScrollRect.enabled = true;
        isAnimatingContainers = false;
    }

    private void UpdateBundleHeader(BundleInfo bundleInfo, bool animate)
    {
        if (leftBundleButton is not null) leftBundleButton.interactable = currentBundleIndex > 0;
        if (rightBundleButton is not null) rightBundleButton.interactable = currentBundleIndex < PageCount - 1;
        if (bundleText is null) return;
        if (animate) UIAnimation.SwapText(bundleText, bundleInfo.bundleName, SlideSeconds);
        else bundleText.text = bundleInfo.bundleName;
    }

    private object[]? purchasePackData;

    private void OnPackItemSelected(int index, object? data)
    {
        if (data is not PackInfo pack || GameManager.Instance is not { } manager) return;
        Constants.packInfoTemp = pack;
        if (manager.IsPackLocked(pack))
        {
            // The popup reads its data while it opens; one array serves every opening.
            var shown = purchasePackData ??= new object[2];
            shown[0] = CurrentBundle!;
            shown[1] = pack;
            PopupManager.Instance?.Show(PurchasePackPopupId, shown, onPurchasePackPopupClosed);
            return;
        }

        OpenPack(pack);
    }

    private void OnPurchasePackPopupClosed(bool cancelled, object[]? outData)
    {
        if (cancelled) return;
        if (outData is not { Length: > 0 } || outData[0] is not PackInfo pack)
        {
            ScreensLog.NoPackFromPopup(Logger);
            return;
        }

        if (GameManager.Instance is not { } manager || !manager.TryUnlockPackWithCoins(pack)) return;
        UpdateUI(false);
        OpenPack(pack);
    }

    private static void OpenPack(PackInfo pack)
    {
        GameEventManager.Instance?.SendEvent(GameEventManager.PackSelectedEventId, pack);
        ScreenManager.Instance?.Show(PackLevelsScreenId);
    }

    private Template? PackItemTemplate(BundleInfo bundle)
    {
        Template? template = null;
        if (!string.IsNullOrEmpty(bundle.packListItemPrefab))
        {
            template = Engine.Resources.Load(bundle.packListItemPrefab);
            if (template is null) ScreensLog.UnknownPackTemplate(Logger, bundle.bundleName, bundle.packListItemPrefab);
        }

        template ??= defaultPackListItemPrefab;
        if (template is null) ScreensLog.NoPackTemplate(Logger, bundle.bundleName);
        return template;
    }

    // The second container is laid out like the first, so that either can be the scroll view's content.
    private static RectTransform CloneContainer(RectTransform original)
    {
        var clone = GameObject.CreateUI(original.gameObject.name + "_clone", original.Parent).rectTransform!;
        clone.anchorMin = original.anchorMin;
        clone.anchorMax = original.anchorMax;
        clone.pivot = original.pivot;
        clone.sizeDelta = original.sizeDelta;
        clone.anchoredPosition = original.anchoredPosition;
        if (original.gameObject.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            var copy = clone.gameObject.AddComponent<VerticalLayoutGroup>();
            copy.padding = new RectOffset(layout.padding.left, layout.padding.right, layout.padding.top, layout.padding.bottom);
            copy.childAlignment = layout.childAlignment;
            copy.spacing = layout.spacing;
            copy.childControlWidth = layout.childControlWidth;
            copy.childControlHeight = layout.childControlHeight;
            copy.childForceExpandWidth = layout.childForceExpandWidth;
            copy.childForceExpandHeight = layout.childForceExpandHeight;
        }

        if (original.gameObject.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            var copy = clone.gameObject.AddComponent<ContentSizeFitter>();
            copy.horizontalFit = fitter.horizontalFit;
            copy.verticalFit = fitter.verticalFit;
        }

        return clone;
    }
}
