using System;
using System.Collections.Generic;
using WhirlArena.Platform.Core;

namespace WhirlArena.Game.State;

/// <summary>
/// Everything of the game that outlives a load of the game scene, for one engine: made the first time the engine's
/// game code asks for it and kept until the engine ends, so a new engine starts clean and two engines on two
/// threads never see each other's values.
/// <para>
/// Each value belongs to the class whose class-wide member serves it, and only that member reaches it: the class
/// keeps its values in a private nested class and asks <see cref="Of{T}"/> for the session's one instance of it.
/// What is kept, and where:
/// the match state, the level number, the level's save record, the manager and the end menus
/// (<c>GameStateManager.currentState</c>, <c>currentLevel</c>, <c>playerData</c>, <c>instance</c>, <c>winMenu</c>,
/// <c>loseMenu</c>);
/// the save record and the save table, read from the file once per engine (<c>PlayerData.player_data</c>,
/// <c>SaveSystem</c>, <c>SaveAndLoadManager.GameState</c>);
/// the pause switch (<c>PauseMenu.IsPaused</c>) and the device's settings, the mute switch among them
/// (<c>GameSettings.Current</c>);
/// the money of the attempt (<c>ScoreLogic.CoinsGathered</c>); the spinners' roaming radius
/// (<c>Whirlon.radiusOfMovement</c>); the opponents' names stream (<c>Enemy.NamesStream</c>); the pick-up's hold
/// (<c>DragWhirlon.SelectedAWhirlonToDrag</c>); the shop's menu (<c>ShopButton.shopMenu</c>); whether the player has
/// been told of a save problem (<c>SaveProblemNotice</c>);
/// and the singletons' <c>Instance</c>: the sound registry's first instance serves every later scene, the others
/// are the loaded scene's.
/// </para>
/// </summary>
public sealed class GameSession
{
    private readonly Dictionary<Type, object> kept = new();

    /// <summary>The session of the engine running on this thread.</summary>
    public static GameSession Current => Engine.RequireCurrent().Locals<GameSession>();

    /// <summary>The session's one instance of <typeparamref name="T"/>, made on first use.</summary>
    internal static T Of<T>()
        where T : class, new()
    {
        var values = Current.kept;
        if (values.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        var made = new T();
        values.Add(typeof(T), made);
        return made;
    }
}
