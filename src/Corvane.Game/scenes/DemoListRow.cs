using Corvane.Platform;

namespace Corvane;

/// <summary>One row of the framework demonstration's recycled list; its label is made once, so binding a row builds no text.</summary>
public sealed class DemoListRow(int index, string label, Color swatch)
{
    public int Index { get; } = index;

    public string Label { get; } = label;

    public Color Swatch { get; } = swatch;
}
