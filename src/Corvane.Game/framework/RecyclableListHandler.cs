using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane;

/// <summary>
/// Shows a long vertical list of data in a scroll view while making real items only for the rows that overlap
/// the viewport. Every row has an empty placeholder ("list_item") laid out by the container's layout group;
/// items move between the placeholders of visible rows and a pool as the view scrolls.
/// </summary>
/// <typeparam name="T">The row data type. With a value type the row is boxed when a click callback is set.</typeparam>
public sealed class RecyclableListHandler<T>
{
    private const string PlaceholderName = "list_item";
    private const string PoolContainerName = "pool_container";

    private readonly Template listItemPrefab;
    private readonly RectTransform listContainer;
    private readonly ScrollRect listScrollRect;
    private readonly ObjectPool listItemPool;
    private readonly List<RectTransform> listItemPlaceholders = [];
    private readonly Action<int, object?> onItemClicked;
    private List<T> dataObjects;
    private Action<Vector2>? onListScrolled;
    private int topItemIndex;
    private int bottomItemIndex;

    /// <summary>Prepares the list; nothing is shown until <see cref="Setup"/>.</summary>
    /// <param name="dataObjects">The rows.</param>
    /// <param name="listItemPrefab">The row template; its root carries a <see cref="RecyclableListItem{T}"/> and its size is the row size.</param>
    /// <param name="listContainer">The scroll content; a vertical layout group on it places the rows.</param>
    /// <param name="listScrollRect">The scroll view whose viewport is the visible area.</param>
    public RecyclableListHandler(List<T> dataObjects, Template listItemPrefab, RectTransform listContainer, ScrollRect listScrollRect)
    {
        ArgumentNullException.ThrowIfNull(dataObjects);
        ArgumentNullException.ThrowIfNull(listItemPrefab);
        ArgumentNullException.ThrowIfNull(listContainer);
        ArgumentNullException.ThrowIfNull(listScrollRect);
        this.dataObjects = dataObjects;
        this.listItemPrefab = listItemPrefab;
        this.listContainer = listContainer;
        this.listScrollRect = listScrollRect;
        var container = ObjectPool.CreatePoolContainer(listContainer, PoolContainerName);
        listItemPool = new ObjectPool(listItemPrefab, 0, container, ObjectPool.PoolBehaviour.GameObject);
        ListItemSize = MeasureItem(container);
        onItemClicked = OnItemClicked;
    }

    /// <summary>The size of one row: the template's own rectangle.</summary>
    public Vector2 ListItemSize { get; }

    /// <summary>Raised with an item the pool had to make, before its <see cref="RecyclableListItem{T}.Initialize"/>.</summary>
    public Action<RecyclableListItem<T>>? OnListItemCreated { get; set; }

    /// <summary>Raised with the row's data when a row is tapped; rows report taps only while this is set.</summary>
    public Action<T>? OnListItemClicked { get; set; }

    /// <summary>The rows.</summary>
    public IReadOnlyList<T> DataObjects => dataObjects;

    /// <summary>The first row that has an item.</summary>
    public int TopItemIndex => topItemIndex;

    /// <summary>The last row that has an item.</summary>
    public int BottomItemIndex => bottomItemIndex;

    /// <summary>The rows' placeholders, one per row the list has ever had.</summary>
    public IReadOnlyList<RectTransform> Placeholders => listItemPlaceholders;

    /// <summary>The pool the row items come from.</summary>
    public ObjectPool ItemPool => listItemPool;

    /// <summary>Follows the scroll view, lays the rows out and shows the top of the list.</summary>
    public void Setup()
    {
        if (onListScrolled is null)
        {
            onListScrolled = OnListScrolled;
            listScrollRect.onValueChanged.AddListener(onListScrolled);
        }

        SyncPlaceholders();
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContainer);
        Reset();
    }

    /// <summary>Shows other rows, from the top.</summary>
    public void UpdateDataObjects(List<T> newDataObjects)
    {
        ArgumentNullException.ThrowIfNull(newDataObjects);
        dataObjects = newDataObjects;
        SyncPlaceholders();
        Reset();
    }

    /// <summary>Shows other rows, from the top (kept for callers of the temporary-list path; same as <see cref="UpdateDataObjects"/>).</summary>
    public void UpdateDataObjectsTemp(List<T> newDataObjects)
    {
        ArgumentNullException.ThrowIfNull(newDataObjects);
        dataObjects = newDataObjects;
        SyncPlaceholders();
        ResetTemp();
    }

    /// <summary>Scrolls to the top, unbinds every item and binds the rows now visible.</summary>
    public void Reset()
    {
        listContainer.anchoredPosition = Vector2.Zero;
        // Left moving, the view would carry on from its old speed into the list it just replaced.
        listScrollRect.StopMovement();
        for (int i = 0; i < listItemPlaceholders.Count; i++) RemoveListItem(listItemPlaceholders[i]);
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContainer);
        UpdateList(reset: true);
    }

    /// <summary>The same as <see cref="Reset"/>.</summary>
    public void ResetTemp() => Reset();

    /// <summary>
    /// Scrolls so that row <paramref name="index"/> stands in the middle of the viewport, or as near as the
    /// ends of the list allow, and binds the rows now in view at once.
    /// </summary>
    public void ScrollToRow(int index)
    {
        if (index < 0 || index >= dataObjects.Count || index >= listItemPlaceholders.Count) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(listContainer);
        float viewHeight = (listScrollRect.viewport ?? (RectTransform)listScrollRect.transform).rect.height;
        float rowY = listItemPlaceholders[index].anchoredPosition.Y;
        float furthest = Math.Max(0f, listContainer.rect.height - viewHeight);
        float y = Math.Clamp(-rowY - viewHeight / 2f, 0f, furthest);
        listScrollRect.StopMovement();
        listContainer.anchoredPosition = new Vector2(listContainer.anchoredPosition.X, y);
        UpdateList(reset: false);
    }

    /// <summary>Binds every shown row again, for data that changed in place.</summary>
    public void Refresh()
    {
        for (int i = topItemIndex; i <= bottomItemIndex && i < dataObjects.Count; i++)
        {
            var item = ItemOf(listItemPlaceholders[i]);
            item?.Setup(dataObjects[i]);
        }
    }

    private void OnListScrolled(Vector2 position) => UpdateList(reset: false);

    private void UpdateList(bool reset)
    {
        if (reset)
        {
            topItemIndex = 0;
            bottomItemIndex = FillList(0, 1);
            return;
        }

        RecycleList();
        topItemIndex = FillList(topItemIndex, -1);
        bottomItemIndex = FillList(bottomItemIndex, 1);
    }

    /// <summary>Binds the visible rows from <paramref name="start"/> on in one direction; returns the last visible one.</summary>
    private int FillList(int start, int step)
    {
        int last = start;
        int rows = dataObjects.Count;
        for (int i = start; i >= 0 && i < rows && IsVisible(i); i += step)
        {
            var placeholder = listItemPlaceholders[i];
            if (placeholder.childCount == 0) AddListItem(i, placeholder);
            last = i;
        }

        return last;
    }

    private void RecycleList()
    {
        int rows = dataObjects.Count;
        if (listItemPlaceholders.Count == 0 || rows == 0) return;

        for (int i = topItemIndex; i <= bottomItemIndex && i < rows; i++)
        {
            if (IsVisible(i)) break;
            if (RemoveListItem(listItemPlaceholders[i])) topItemIndex++;
        }

        for (int i = bottomItemIndex; i >= topItemIndex && i >= 0; i--)
        {
            if (i >= rows) continue;
            if (IsVisible(i)) break;
            if (RemoveListItem(listItemPlaceholders[i])) bottomItemIndex--;
        }

        // The range still holds a bound row: the ordinary case. Otherwise every item went (a long jump), or
        // none was bound to begin with (the view had left the rows): look for the visible rows afresh.
        if (topItemIndex <= bottomItemIndex && topItemIndex < rows && listItemPlaceholders[topItemIndex].childCount > 0) return;

        int j = Math.Clamp(topItemIndex < rows ? topItemIndex : bottomItemIndex, 0, rows - 1);
        float cy = listContainer.anchoredPosition.Y;
        int found = j;
        if (listItemPlaceholders[j].anchoredPosition.Y <= -cy)
        {
            for (int i = j; i >= 0; i--)
            {
                if (IsVisible(i)) { found = i; break; }
            }
        }
        else
        {
            for (int i = j; i < rows; i++)
            {
                if (IsVisible(i)) { found = i; break; }
            }
        }

        topItemIndex = found;
        bottomItemIndex = found;
    }

    /// <summary>
    /// Whether row <paramref name="index"/> overlaps the viewport. Rows are centre-pivoted below the content's
    /// top; the window runs from the content's scroll offset down by the viewport's height.
    /// </summary>
    private bool IsVisible(int index)
    {
        var placeholder = listItemPlaceholders[index];
        float py = placeholder.anchoredPosition.Y;
        float h = placeholder.rect.height;
        float cy = listContainer.anchoredPosition.Y;
        float vh = (listScrollRect.viewport ?? (RectTransform)listScrollRect.transform).rect.height;
        return h / 2f - py > cy && -h / 2f - py < cy + vh;
    }

    private void AddListItem(int index, RectTransform placeholder)
    {
        var item = listItemPool.GetObject<RecyclableListItem<T>>(placeholder, out bool instantiated);
        if (item is null) return;
        var data = dataObjects[index];
        item.Index = index;
        if (OnListItemClicked is not null)
        {
            item.Data = data;
            item.OnListItemClicked = onItemClicked;
        }

        if (instantiated)
        {
            OnListItemCreated?.Invoke(item);
            item.Initialize(data);
        }

        item.Setup(data);
    }

    /// <summary>Sends the placeholder's item back to the pool; true when there was one.</summary>
    private static bool RemoveListItem(RectTransform placeholder)
    {
        if (placeholder.childCount != 1) return false;
        var child = placeholder.GetChild(0).gameObject;
        var item = child.GetComponent<RecyclableListItem<T>>();
        ObjectPool.ReturnObjectToPool(child);
        item?.Removed();
        return true;
    }

    private static RecyclableListItem<T>? ItemOf(RectTransform placeholder) =>
        placeholder.childCount == 1 ? placeholder.GetChild(0).gameObject.GetComponent<RecyclableListItem<T>>() : null;

    private void SyncPlaceholders()
    {
        int rows = dataObjects.Count;
        int active = Math.Min(rows, listItemPlaceholders.Count);
        for (int i = 0; i < active; i++) listItemPlaceholders[i].gameObject.SetActive(true);
        while (listItemPlaceholders.Count < rows)
        {
            var placeholder = GameObject.CreateUI(PlaceholderName, listContainer).rectTransform!;
            placeholder.sizeDelta = ListItemSize;
            listItemPlaceholders.Add(placeholder);
        }

        for (int i = rows; i < listItemPlaceholders.Count; i++) listItemPlaceholders[i].gameObject.SetActive(false);
    }

    // The row size is the template's own rectangle. Built once under the inactive pool container, the probe
    // never wakes, so none of its components run before it goes.
    private Vector2 MeasureItem(Transform inactiveParent)
    {
        var probe = listItemPrefab.Instantiate(inactiveParent);
        var size = probe.rectTransform?.rect.size ?? Vector2.Zero;
        Component.Destroy(probe);
        return size;
    }

    private void OnItemClicked(int index, object? data)
    {
        if (data is T row) OnListItemClicked?.Invoke(row);
    }
}
