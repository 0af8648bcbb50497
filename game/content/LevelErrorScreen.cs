using System.Numerics;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.UI;
using static WhirlArena.Game.Content.InterfaceKit;
using static WhirlArena.Platform.UI.Widgets;

namespace WhirlArena.Game.Content;

/// <summary>
/// What the game scene shows in place of the arena when a level file, or another data file the game starts with,
/// cannot be used: which file, what is wrong with it, and a button that ends the game. Without it the window would
/// close before anyone could read why.
/// </summary>
public static class LevelErrorScreen
{
    public const string Title = "A level file is broken";

    public const string Advice = "The game cannot start without its levels. Restore the file, or install the game again.";

    public const string DataTitle = "A game file is broken";

    public const string DataAdvice = "The game cannot start without it. Restore the file, or install the game again.";

    /// <summary>Builds the screen in the scene being built; returns its quit button.</summary>
    public static Button Build(GameFileException error)
    {
        System.ArgumentNullException.ThrowIfNull(error);
        var level = error is LevelFileException;
        var canvas = Canvas.Create("Interface");
        var screen = Box(canvas.Transform, "Level Error", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, GamePalette.LoadingTop, Sprite.Rectangle);
        screen.Stretch();
        Box(screen.Transform, "Bubble Low", new Vector2(0f, 0f), new Vector2(900f, 900f), new Vector2(-260f, -220f), GamePalette.LoadingBottom.WithAlpha(0.35f), Sprite.Circle);
        Box(screen.Transform, "Bubble High", new Vector2(1f, 1f), new Vector2(700f, 700f), new Vector2(220f, 160f), GamePalette.LoadingBottom.WithAlpha(0.3f), Sprite.Circle);

        var card = Card(screen.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(920f, 1040f), new Vector2(0f, 40f));
        var badge = Box(card.Transform, "Badge", new Vector2(0.5f, 1f), new Vector2(150f, 150f), new Vector2(0f, -40f), GamePalette.Red, Sprite.Circle);
        badge.Pivot = new Vector2(0.5f, 1f);
        Box(badge.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), Vector2.Zero, Color.White, Sprite.FromIcon(SpriteIcon.Close));

        PlacedLabel(card.Transform, "Title", level ? Title : DataTitle, 70f, FontFace.Display, GamePalette.Red, new Vector2(0.5f, 1f), new Vector2(840f, 110f), new Vector2(0f, -250f));
        PlacedLabel(card.Transform, "File", error.FileName, 54f, FontFace.Bold, GamePalette.Ink, new Vector2(0.5f, 1f), new Vector2(840f, 80f), new Vector2(0f, -360f));
        var problem = PlacedLabel(card.Transform, "Problem", Capitalised(error.Problem), 44f, FontFace.Bold, GamePalette.Ink, new Vector2(0.5f, 1f), new Vector2(820f, 150f), new Vector2(0f, -450f));
        problem.MinFontSize = 26f;
        PlacedLabel(card.Transform, "Advice", level ? Advice : DataAdvice, 38f, FontFace.Bold, GamePalette.SoftInk, new Vector2(0.5f, 0f), new Vector2(800f, 130f), new Vector2(0f, 280f));

        var quit = WideButton(card.Transform, "Quit Button", new Vector2(0.5f, 0f), new Vector2(560f, 170f), new Vector2(0f, 60f), GamePalette.Orange, "Quit", SpriteIcon.Close);
        quit.AddListener(static () => Engine.RequireCurrent().Quit());
        return quit;
    }

    private static string Capitalised(string text) =>
        text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..] + (text.EndsWith('.') ? string.Empty : ".");
}
