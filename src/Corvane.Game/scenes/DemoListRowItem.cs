using Corvane.Platform.UI;

namespace Corvane;

/// <summary>The item the recycled list binds to a visible <see cref="DemoListRow"/>: a colour swatch and a label.</summary>
public sealed class DemoListRowItem : RecyclableListItem<DemoListRow>
{
    public Text? label;
    public Image? swatch;

    /// <inheritdoc />
    public override void Setup(DemoListRow dataObject)
    {
        if (label is not null) label.text = dataObject.Label;
        if (swatch is not null) swatch.color = dataObject.Swatch;
    }
}
