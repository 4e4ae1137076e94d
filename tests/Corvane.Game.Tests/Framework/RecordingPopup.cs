namespace Corvane.Game.Tests.Framework;

/// <summary>A popup that remembers the values of every showing and closes with an action on request.</summary>
public sealed class RecordingPopup : Popup
{
    public List<object[]?> Shown { get; } = [];

    /// <summary>Closes as the popup's buttons do, with one action value.</summary>
    public void Close(string action) => Hide(false, [action]);

    protected override void OnShowing(object[]? inData) => Shown.Add(inData);
}
