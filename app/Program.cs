using WhirlArena.Game.Content;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Raylib;

namespace WhirlArena.App;

/// <summary>The desktop entry point: a portrait window like a phone, the loading scene first.</summary>
public static class Program
{
    public static void Main()
    {
        Log.OpenFile();
        using var host = new DesktopHost(540, 960, "Whirl Arena");
        host.Engine.Clock.TargetFrameRate = 60;
        GameContent.Register(host.Engine.Scenes);
        host.Run(GameContent.LoadingScene);
        Log.CloseFile();
    }
}
