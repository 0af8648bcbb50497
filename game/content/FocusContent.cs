using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Content;

/// <summary>
/// The screens the keyboard and a gamepad move a focus on: the main menu (with the gear button and its panel), the
/// pause panel while paused, the shop, the win and lose cards, and the settings (which bring their own). The screen
/// in front wins: settings over the cards and the shop, those over the paused panel, that over the main menu.
/// </summary>
public static class FocusContent
{
    public static void Build(GameInterface screens)
    {
        System.ArgumentNullException.ThrowIfNull(screens);
        var panel = screens.PauseMenu.anim!.SceneObject.Transform;
        var gear = screens.InGameUI.Transform.Find("Menu Button")!;
        screens.MainMenu.SceneObject.AddComponent<FocusScope>(f =>
        {
            f.ExtraRoots = new[] { gear, panel, screens.Shop.OpenButton.Transform };
            f.FirstFocus = screens.PlayButton;
        });
        screens.PauseMenu.pausedOverlay!.AddComponent<FocusScope>(f =>
        {
            f.Priority = 1;
            f.ExtraRoots = new[] { panel };
            f.FirstFocus = screens.PauseButton;
        });
        screens.Shop.Screen.SceneObject.AddComponent<FocusScope>(f =>
        {
            f.Priority = 2;
            f.FirstFocus = screens.Shop.CloseButton;
            f.CancelButton = screens.Shop.CloseButton;
        });
        screens.WinMenu.SceneObject.AddComponent<FocusScope>(f =>
        {
            f.Priority = 2;
            f.FirstFocus = screens.NextLevelButton;
        });
        screens.LoseMenu.SceneObject.AddComponent<FocusScope>(f =>
        {
            f.Priority = 2;
            f.FirstFocus = screens.RestartButton;
        });
    }
}
