namespace Corvane;

/// <summary>Tells whoever opened a popup how it was closed: cancelled (the back key) or not, with its output values.</summary>
public delegate void PopupClosed(bool cancelled, object[]? outData);
