namespace WhirlArena.Bot;

/// <summary>A player who taps play and then only watches: never steers, buys or merges.</summary>
public sealed class IdlePlayer : IMatchPlayer
{
    public string Name => "idle";

    public void BeforeFrame(HeadlessMatch match)
    {
        if (!match.Touch.IsDown)
        {
            match.Touch.TapButton("Play Button");
        }
    }
}
