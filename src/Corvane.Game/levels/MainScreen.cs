using Corvane.Platform;

namespace Corvane.Blocks;

/// <summary>The home screen "main"; <see cref="levelPanels"/> is on exactly while it is shown.</summary>
public class MainScreen : Screen
{
    /// <summary>An object switched on when the screen shows and off when it hides (the level panels' handler).</summary>
    public GameObject? levelPanels;

    public override void OnShowing()
    {
        if (IsAlive(levelPanels) && !levelPanels!.activeSelf) levelPanels.SetActive(true);
    }

    public override void OnHiding()
    {
        if (IsAlive(levelPanels) && levelPanels!.activeSelf) levelPanels.SetActive(false);
    }
}
