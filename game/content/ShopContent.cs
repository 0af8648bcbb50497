/*
 * Builds the shop: an open button on the main menu and a hidden screen with a balance, two tabs
 * and two scrolling lists of tiles. Build lays out the frame, adds the ShopScreen and ShopMenu
 * components, then turns each stock entry into a tile in three steps: Tile draws it, a ShopButton
 * is added with the entry's index and price, and Finish ties the two together. List and Cell share
 * the same gap and tile sizes, so the scroll height and the tile positions must change together.
 * Pictures are looked up by key in the current RenderWorld before being captured, so building the
 * shop again can reuse them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Spinner;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using static WhirlArena.Game.Content.InterfaceKit;
using static WhirlArena.Platform.UI.Widgets;

namespace WhirlArena.Game.Content;

/// <summary>
/// The shop: its button on the main menu, and the screen with the balance, the two tabs and the two scrolling
/// lists of items, each item pictured from the real spinner model or platform. Laid out at 1080×1920; the card
/// keeps its width on wide windows and its lists scroll on short ones.
/// </summary>
public static class ShopContent
{
    /// <summary>
    /// The lists are the card's width less ListInset on both sides, so 940. Two platform tiles with
    /// a gap take exactly 940 and three spinner tiles take 930, so a wider tile or gap would be
    /// clipped unless the card grows as well.
    /// </summary>
    private const float CardWidth = 1000f;
    private const float ListInset = 30f;
    /// <summary>
    /// Counted from the card's top; the title, the balance and the tabs have to fit above it.
    /// </summary>
    private const float ListTop = 330f;
    private const float Gap = 30f;
    private const float TileRadius = 40f;
    private const float WellTop = 22f;

    private static readonly Vector2 SpinnerTile = new(290f, 360f);
    private static readonly Vector2 PlatformTile = new(455f, 470f);
    private static readonly Color Well = new(0.93f, 0.95f, 0.99f);
    private static readonly Color IdleRing = new(0.85f, 0.87f, 0.92f);

    /// <summary>
    /// The aspect of 1.1 matches the picture area of a spinner tile, which is 246 by 224. Changing
    /// SpinnerTile or the well's margins calls for a new aspect here.
    /// </summary>
    private static readonly PictureFraming SpinnerFraming = new()
    {
        Pitch = 38f,
        Yaw = 20f,
        Margin = 0.03f,
        Aspect = 1.1f,
        Light = StudioLight(),
    };

    private static readonly PictureFraming PlatformFraming = new()
    {
        Pitch = 50f,
        Yaw = 0f,
        FieldOfView = 20f,
        Margin = 0.03f,
        Aspect = 1.5f,
        Light = StudioLight(),
    };

    /// <summary>
    /// Builds the shop button under <paramref name="mainMenu"/> and the shop screen under <paramref name="root"/>
    /// (hidden until the button opens it); <paramref name="shopPlatforms"/> are the arena's shop platforms, in the
    /// order of their shop index; <paramref name="stock"/> is what the shop sells.
    /// </summary>
    public static ShopParts Build(Transform root, MainMenu mainMenu, IReadOnlyList<SceneObject> shopPlatforms, ShopStock stock)
    {
        // Checked before anything is created, so a null stock leaves no half-built shop under the
        // root.
        ArgumentNullException.ThrowIfNull(stock);
        var screenRoot = Box(root, "Shop", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, GamePalette.Veil, Sprite.Rectangle).Stretch();
        var card = Box(screenRoot.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, GamePalette.Panel, Sprite.RoundedRectangle(56f));
        // Anchored to the top and bottom of the screen but to a single point across, so the two
        // parts of SizeDelta mean different things: x is the full width of 1000, while y is added
        // to the screen's height. On a screen 1920 high the card is 1800 high.
        card.AnchorMin = new Vector2(0.5f, 0f);
        card.AnchorMax = new Vector2(0.5f, 1f);
        card.SizeDelta = new Vector2(CardWidth, -120f);
        card.AnchoredPosition = Vector2.Zero;
        Shadowed(card, 14f);

        PlacedLabel(card.Transform, "Title", "Shop", 96f, FontFace.Display, GamePalette.Ink, new Vector2(0f, 1f), new Vector2(380f, 130f), new Vector2(50f, -30f), TextAnchor.MiddleLeft);
        var balance = Box(card.Transform, "Balance", new Vector2(1f, 1f), new Vector2(330f, 100f), new Vector2(-175f, -45f), Well, Sprite.RoundedRectangle(50f));
        Box(balance.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(70f, 70f), new Vector2(16f, 0f), GamePalette.Coin, Sprite.FromIcon(SpriteIcon.Coin)).Pivot = new Vector2(0f, 0.5f);
        var balanceText = Label(balance.Transform, "Amount", "$ 0", 50f, FontFace.Bold, GamePalette.Ink, TextAnchor.MiddleLeft);
        // The left inset keeps the amount clear of the coin, which ends 86 from the left edge (16
        // of offset and 70 of width).
        balanceText.SceneObject.GetComponent<RectTransform>()!.Stretch(left: 100f, right: 18f);
        var close = RoundButton(card.Transform, "Close Button", new Vector2(1f, 1f), new Vector2(-30f, -35f), Sprite.FromIcon(SpriteIcon.Close), out _);
        var closeImage = close.SceneObject.GetComponent<Image>()!;
        closeImage.Color = Well;
        closeImage.ShadowColor = Color.Clear;

        var spinnerTab = Tab(card.Transform, "Spinners Tab", "Spinners", -235f, out var spinnerTabImage, out var spinnerTabLabel);
        var platformTab = Tab(card.Transform, "Platforms Tab", "Platforms", 235f, out var platformTabImage, out var platformTabLabel);

        // The column counts here must equal those passed to Cell in the loops below. List uses its
        // count for the scroll height and Cell for the positions, so a mismatch would leave empty
        // space or tiles that cannot be scrolled to.
        var spinnerList = List(card.Transform, "Spinner List", 3, SpinnerTile, stock.Spinners.Count, out var spinnerContent);
        var platformList = List(card.Transform, "Platform List", 2, PlatformTile, stock.Platforms.Count, out var platformContent);

        var screen = screenRoot.SceneObject.AddComponent<ShopScreen>(s =>
        {
            s.spinnerList = spinnerList;
            s.platformList = platformList;
            s.spinnerTab = spinnerTabImage;
            s.platformTab = platformTabImage;
            s.spinnerTabLabel = spinnerTabLabel;
            s.platformTabLabel = platformTabLabel;
            s.balanceText = balanceText;
        });
        // Tab gives both tabs the idle colours, so the spinner tab is marked as the open one here.
        // The colours come from the screen component, so that this first look agrees with the ones
        // it holds.
        spinnerTabImage.Color = screen.activeTabColor;
        spinnerTabLabel.Color = screen.activeLabelColor;
        spinnerTab.AddListener(screen.BE_ShowSpinners);
        platformTab.AddListener(screen.BE_ShowPlatforms);

        var menu = screenRoot.SceneObject.AddComponent<ShopMenu>(m =>
        {
            m.platformScrollView = platformList;
            m.mainMenu = mainMenu;
        });
        close.AddListener(menu.BE_Close);

        for (var i = 0; i < stock.Spinners.Count; i++)
        {
            var item = stock.Spinners[i];
            // Two numbers are at work: i, the place in the stock list, decides only where the tile
            // sits, while item.Index is what the button carries. Reordering the stock moves tiles
            // without changing which item they sell.
            var parts = Tile(spinnerContent, "Spinner " + item.Kind, SpinnerTile, Cell(i, 3, SpinnerTile), SpinnerPicture(item.Kind));
            var button = parts.Tile.SceneObject.AddComponent<ShopButton>(b =>
            {
                b.buttonType = ShopButtonType.Spinner;
                b.index = item.Index;
                b.type = item.Kind;
                b.price = item.Price;
            });
            Finish(parts, button);
        }

        for (var i = 0; i < stock.Platforms.Count; i++)
        {
            var item = stock.Platforms[i];
            // The stock's index picks the platform object, so the list passed to Build needs an
            // entry for each index in the stock. ShopStock.Parse refuses indexes at or above the
            // platform count it is given, and that count should therefore be the length of this
            // list.
            var parts = Tile(platformContent, "Platform " + item.Name, PlatformTile, Cell(i, 2, PlatformTile), PlatformPicture(item.Name, shopPlatforms[item.Index]));
            PlacedLabel(parts.Tile.Transform, "Name", item.Name, 52f, FontFace.Display, GamePalette.Ink, new Vector2(0.5f, 0f), new Vector2(400f, 70f), new Vector2(0f, 104f));
            var button = parts.Tile.SceneObject.AddComponent<ShopButton>(b =>
            {
                b.buttonType = ShopButtonType.Platform;
                b.index = item.Index;
                b.price = item.Price;
            });
            Finish(parts, button);
        }

        // The screen is hidden once it is complete. The open button is built under the main menu
        // instead of under this root, so it stays visible while the shop is closed.
        screenRoot.SceneObject.SetActive(false);
        var open = OpenButton(mainMenu.Transform);
        open.AddListener(menu.BE_Open);
        return new ShopParts(menu, screen, open, close, spinnerTab, platformTab);
    }

    /// <summary>The light of every item picture: bright and even, the same whatever the level's sky.</summary>
    private static RenderEnvironment StudioLight() => new()
    {
        LightDirection = new Vector3(-0.45f, -1f, 0.55f),
        LightColor = new Color(1f, 0.98f, 0.95f),
        LightIntensity = 0.8f,
        AmbientSkyColor = new Color(0.56f, 0.58f, 0.66f),
        AmbientGroundColor = new Color(0.36f, 0.34f, 0.38f),
    };

    /// <summary>The kind's real model, built once under a template that never enters the scene, and pictured.</summary>
    private static RenderPicture SpinnerPicture(SpinnerTypes kind)
    {
        var key = "Shop spinner " + kind;
        var existing = RenderWorld.Current.FindPicture(key);
        // Returning early also avoids building the model again. The kind is the whole key, so a
        // changed look or framing does not show while a picture with that key is still found.
        if (existing != null)
        {
            return existing;
        }

        var holder = SceneObject.CreateTemplate(key);
        SpinnerLooks.Build(holder, kind);
        return RenderPicture.Capture(key, holder.Transform, SpinnerFraming);
    }

    private static RenderPicture PlatformPicture(string name, SceneObject platform)
    {
        // Unlike a spinner, a platform needs no template: the arena's own object is pictured, and
        // only when no picture with this key is found.
        var key = "Shop platform " + name;
        return RenderWorld.Current.FindPicture(key) ?? RenderPicture.Capture(key, platform.Transform, PlatformFraming);
    }

    private static Button OpenButton(Transform menu)
    {
        var rect = Box(menu, "Shop Button", new Vector2(1f, 1f), new Vector2(170f, 170f), new Vector2(-40f, -200f), GamePalette.Orange, Sprite.RoundedRectangle(48f));
        var image = rect.SceneObject.GetComponent<Image>()!;
        image.ShadowColor = GamePalette.Orange.Shade(0.62f);
        image.ShadowOffset = new Vector2(0f, -10f);
        Box(rect.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), new Vector2(0f, 16f), Color.White, Sprite.FromIcon(SpriteIcon.Cart));
        var label = PlacedLabel(rect.Transform, "Label", "Shop", 40f, FontFace.Display, Color.White, new Vector2(0.5f, 0f), new Vector2(160f, 50f), new Vector2(0f, 10f));
        label.ShadowColor = GamePalette.Orange.Shade(0.6f).WithAlpha(0.6f);
        label.ShadowOffset = new Vector2(0f, -3f);
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Both tabs start in the idle colours. They are 440 wide around -235 and 235, which leaves 30
    /// between them. The image and label are handed out so that the screen can recolour them.
    /// </summary>
    private static Button Tab(Transform card, string name, string title, float x, out Image image, out Text label)
    {
        var rect = Box(card, name, new Vector2(0.5f, 1f), new Vector2(440f, 110f), new Vector2(x, -190f), Well, Sprite.RoundedRectangle(55f));
        image = rect.SceneObject.GetComponent<Image>()!;
        label = Label(rect.Transform, "Label", title, 50f, FontFace.Display, GamePalette.SoftInk);
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>A scrolling list clipped to its rectangle, with content tall enough for the items in rows.</summary>
    private static SceneObject List(Transform card, string name, int columns, Vector2 tile, int count, out Transform content)
    {
        var view = RectTransform.Create(name, card).Stretch(left: ListInset, bottom: ListInset, right: ListInset, top: ListTop);
        // Clips the tiles to the list's rectangle; without it, scrolled tiles would be drawn over
        // the tabs.
        view.SceneObject.AddComponent<RectMask>();
        // Rounds up, so a part-filled last row still counts: 17 items in 3 columns give 19 / 3 = 6
        // rows, and 0 items give 0.
        var rows = (count + columns - 1) / columns;
        var inner = RectTransform.Create("Content", view.Transform);
        inner.AnchorMin = new Vector2(0f, 1f);
        inner.AnchorMax = new Vector2(1f, 1f);
        // Pinned to the top edge of the view, so a taller content grows downwards and position
        // zero shows the first row.
        inner.Pivot = new Vector2(0.5f, 1f);
        // A width of 0 means as wide as the view, because the anchors span it. The height adds the
        // tiles, the gaps between them and a gap at each end: 6 spinner rows give 2160 + 150 + 60
        // = 2370. Math.Max keeps an empty list from counting -1 gaps, leaving just the 60.
        inner.SizeDelta = new Vector2(0f, (rows * tile.Y) + (Math.Max(0, rows - 1) * Gap) + (2f * Gap));
        inner.AnchoredPosition = Vector2.Zero;
        view.SceneObject.AddComponent<ScrollView>(s => s.Content = inner);
        content = inner.Transform;
        return view.SceneObject;
    }

    /// <summary>Where the item <paramref name="i"/> sits: rows from the top, the columns centred in the list.</summary>
    private static Vector2 Cell(int i, int columns, Vector2 tile)
    {
        var column = i % columns;
        var row = i / columns;
        // Worked for spinner tiles: the row is 930 wide, so the column centres are -320, 0 and
        // 320. Item 4 is in column 1 of row 1 and lands at (0, -420), one tile and two gaps below
        // the content's top.
        var width = (columns * tile.X) + ((columns - 1) * Gap);
        var x = (-width * 0.5f) + (tile.X * 0.5f) + (column * (tile.X + Gap));
        var y = -Gap - (row * (tile.Y + Gap));
        return new Vector2(x, y);
    }

    /// <summary>
    /// One item's tile: the picture in a light well, the not-selected and the selected rings, the lock, the price
    /// pill with the price and the "Owned" label. The tile itself is the button.
    /// </summary>
    private static TileParts Tile(Transform content, string name, Vector2 size, Vector2 cell, RenderPicture picture)
    {
        var tile = Box(content, name, new Vector2(0.5f, 1f), size, cell, Color.White, Sprite.RoundedRectangle(TileRadius));
        Shadowed(tile, 8f);
        // The well fills the tile above the price pill (and, on the platforms, above the name).
        var wellHeight = size.Y - WellTop - (size.Y > 400f ? 196f : 114f);
        // The test against 400 tells the two tile sizes apart by height, 360 for spinners and 470
        // for platforms. It gives wells of 246 by 224 and 411 by 252; a tile height that crosses
        // 400 would switch to the other layout.
        var well = Box(tile.Transform, "Well", new Vector2(0.5f, 1f), new Vector2(size.X - 44f, wellHeight), new Vector2(0f, -WellTop), Well, Sprite.RoundedRectangle(TileRadius - 14f));
        // The well and the picture ignore the pointer, leaving the tile's own image behind them to
        // be hit.
        well.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        var wellSize = well.SizeDelta;
        var shot = Box(well.Transform, "Picture", new Vector2(0.5f, 0.5f), wellSize, Vector2.Zero, Color.White, Sprite.FromPicture(picture));
        var pictureImage = shot.SceneObject.GetComponent<Image>()!;
        pictureImage.RaycastTarget = false;

        var idle = Ring(tile.Transform, "Not Selected", IdleRing, 4f);
        // The check mark and the "In Use" label are children of this ring, so switching its object
        // shows or hides all three at once.
        var active = Ring(tile.Transform, "Selected", GamePalette.Green, 10f);
        var check = Box(active.Transform, "Check", new Vector2(0f, 1f), new Vector2(76f, 76f), new Vector2(14f, -14f), GamePalette.Green, Sprite.Circle);
        Box(check.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(44f, 44f), Vector2.Zero, Color.White, Sprite.FromIcon(SpriteIcon.Check));
        var inUse = Box(active.Transform, "In Use", new Vector2(0.5f, 0f), new Vector2(220f, 76f), new Vector2(0f, 22f), GamePalette.Green, Sprite.RoundedRectangle(38f));
        Label(inUse.Transform, "Label", "In Use", 42f, FontFace.Display, Color.White);
        active.SceneObject.SetActive(false);

        var lockBadge = Box(tile.Transform, "Lock", new Vector2(1f, 1f), new Vector2(76f, 76f), new Vector2(-14f, -14f), GamePalette.Ink, Sprite.Circle);
        Box(lockBadge.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(42f, 42f), Vector2.Zero, Color.White, Sprite.FromIcon(SpriteIcon.Lock));

        // The price pill, the "Owned" label and the "In Use" label occupy the same spot at the
        // bottom of the tile. Only the price starts visible, which fits the locked state that
        // Finish sets.
        var pill = Box(tile.Transform, "Price", new Vector2(0.5f, 0f), new Vector2(230f, 78f), new Vector2(0f, 22f), GamePalette.Green, Sprite.RoundedRectangle(39f));
        Box(pill.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(52f, 52f), new Vector2(12f, 0f), GamePalette.Coin, Sprite.FromIcon(SpriteIcon.Coin)).Pivot = new Vector2(0f, 0.5f);
        var price = Label(pill.Transform, "Amount", string.Empty, 44f, FontFace.Display, Color.White);
        price.SceneObject.GetComponent<RectTransform>()!.Stretch(left: 66f, right: 14f);

        var owned = PlacedLabel(tile.Transform, "Owned", "Owned", 42f, FontFace.Bold, GamePalette.SoftInk, new Vector2(0.5f, 0f), new Vector2(230f, 78f), new Vector2(0f, 22f));
        owned.SceneObject.SetActive(false);

        // Finish looks this component up to attach the purchase, so it has to be on the tile
        // before Finish runs.
        var button = tile.SceneObject.AddComponent<Button>();
        button.TargetGraphic = tile.SceneObject.GetComponent<Image>();
        // The item field is left unset here because the ShopButton is only added after Tile
        // returns; Finish fills it in.
        var look = tile.SceneObject.AddComponent<ShopItemLook>(l =>
        {
            l.pricePill = pill.SceneObject.GetComponent<Image>();
            l.lockBadge = lockBadge.SceneObject;
            l.ownedLabel = owned.SceneObject;
            l.picture = pictureImage;
            l.affordableColor = GamePalette.Green;
            l.outOfReachColor = GamePalette.SoftInk;
        });
        return new TileParts(tile, idle.SceneObject.GetComponent<Image>()!, active.SceneObject.GetComponent<Image>()!, pill.SceneObject, price, look);
    }

    private static RectTransform Ring(Transform tile, string name, Color color, float width)
    {
        // Uses the tile's own corner radius and stretches over the whole tile, so the ring follows
        // its edge. Covering the tile is also why it must not take pointer hits.
        var ring = Box(tile, name, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, color, Sprite.RoundedRectangle(TileRadius, width)).Stretch();
        ring.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        return ring;
    }

    /// <summary>Every item is on sale until the save record says it was bought.</summary>
    private static void Finish(TileParts parts, ShopButton button)
    {
        button.isLocked = true;
        button.priceBG = parts.PriceBG;
        button.priceText = parts.Price;
        button.inactiveSprite = parts.Idle;
        button.activeSprite = parts.Active;
        // The link runs both ways: the button received the tile's widgets above, and the look now
        // learns which item it depicts.
        parts.Look.item = button;
        parts.Tile.SceneObject.GetComponent<Button>()!.AddListener(button.BE_Buy);
    }

    /// <summary>
    /// Carries what Tile made over to Finish, so that both kinds of item share the same wiring.
    /// </summary>
    private sealed record TileParts(RectTransform Tile, Image Idle, Image Active, SceneObject PriceBG, Text Price, ShopItemLook Look);
}
