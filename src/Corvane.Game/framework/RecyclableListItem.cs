namespace Corvane;

/// <summary>A row item of a <see cref="RecyclableListHandler{T}"/>; bound to different rows as the list scrolls.</summary>
/// <typeparam name="T">The row data type.</typeparam>
public abstract class RecyclableListItem<T> : ClickableListItem
{
    /// <summary>Called once, when the item is first made, with the row it is first bound to.</summary>
    public virtual void Initialize(T dataObject)
    {
    }

    /// <summary>Called every time the item is bound to a row (and on a refresh).</summary>
    public virtual void Setup(T dataObject)
    {
    }

    /// <summary>Called when the item is unbound and goes back to the pool.</summary>
    public virtual void Removed()
    {
    }
}
