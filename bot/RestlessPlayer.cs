using System;
using System.Numerics;
using WhirlArena.Game.State;
using WhirlArena.Platform.Input;

namespace WhirlArena.Bot;

/// <summary>
/// A player who keeps the game busy, for the soak run: taps play, then at random moments presses B, taps the
/// upgrades panel's buttons to spend its credits on spinners and merge the pairs it is offered, and drags the lead
/// spinner about. Everything goes through the player's input path, as a person's touches would; its choices are
/// random, so it says nothing about how a person fares.
/// </summary>
public sealed class RestlessPlayer : IMatchPlayer
{
    private readonly Random random;
    private readonly bool drags;
    private int dragFrames;

    /// <param name="seed">Seed of the player's own random choices.</param>
    /// <param name="drags">Whether it drags the lead spinner about (it often drags it out of the arena).</param>
    public RestlessPlayer(int seed, bool drags = true)
    {
        random = new Random(seed);
        this.drags = drags;
    }

    public string Name => "restless";

    public void BeforeFrame(HeadlessMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (!GameStateManager.GetIsGameStarted())
        {
            if (dragFrames > 0)
            {
                dragFrames = 0;
                match.Touch.Lift();
            }

            if (!match.Touch.IsDown)
            {
                match.Touch.TapButton("Play Button");
            }

            return;
        }

        var roll = random.Next(1000);
        if (roll < 4)
        {
            match.Host.Input.TapKey(Key.B);
        }
        else if (roll < 30)
        {
            Tap(match, Touch.AddSpinnerButton);
        }
        else if (roll < 45)
        {
            Tap(match, Touch.MergeButton);
        }

        if (drags)
        {
            Drag(match);
        }
    }

    // A finger busy dragging leaves the panel alone until it lifts.
    private void Tap(HeadlessMatch match, string button)
    {
        if (dragFrames == 0 && !match.Touch.IsDown && Touch.Pressable(button))
        {
            match.Touch.TapButton(button);
        }
    }

    private void Drag(HeadlessMatch match)
    {
        var screen = match.Touch.Screen;
        if (dragFrames > 0)
        {
            dragFrames--;
            var wobble = new Vector2((float)(random.NextDouble() - 0.5) * 40f, (float)(random.NextDouble() - 0.5) * 40f);
            match.Touch.MoveTo(Vector2.Clamp(match.Touch.Position + wobble, Vector2.Zero, screen));
            if (dragFrames == 0)
            {
                match.Touch.Lift();
            }

            return;
        }

        if (!match.Touch.IsDown && random.Next(120) == 0)
        {
            dragFrames = 30 + random.Next(90);
            match.Touch.Down(new Vector2(screen.X * 0.5f, screen.Y * 0.45f));
        }
    }
}
