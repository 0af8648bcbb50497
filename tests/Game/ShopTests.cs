/*
 * Plays the shop inside a running game scene: a GameSceneHost starts on a save the test prepared,
 * buttons are clicked, and the outcome is read from the shop's items, the score, the recorded
 * sounds and haptics, and the save file. Tests that need an open shop mostly go through OpenShop,
 * which builds on Parts to find the menu and its buttons. Saved data goes in through
 * prepareFolder, before the scene loads it. The score, the player data, the file write count and
 * the haptics list are static, so some checks compare with a value taken just before the click.
 */
using System;
using System.IO;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Game.Economy;
using WhirlArena.Game.Menus;
using WhirlArena.Game.Persistence;
using WhirlArena.Game.Spinner;
using WhirlArena.Game.State;
using WhirlArena.Platform.Core;
using WhirlArena.Platform.Haptics;
using WhirlArena.Platform.Rendering;
using WhirlArena.Platform.UI;
using Xunit;
using static WhirlArena.Tests.Game.MatchFixture;

namespace WhirlArena.Tests.Game;

public sealed class ShopTests
{
    [Fact]
    public void BuyingForExactlyTheBalanceLeavesNothingSelectsTheKindAndSavesIt()
    {
        // The balance equals the price of item 2, which pins the boundary: 350 against 350 is
        // enough and leaves 0. The 349 row of the failed purchase test holds the other side of it.
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.score = 350));
        var shop = OpenShop(game);
        var item = shop.Menu.spinnerShopButtons[2];
        Assert.Equal(350f, item.price);
        Assert.Equal("350$", item.priceText!.Value);
        Assert.Equal(ShopButton.LockedColor, item.button!.GetComponent<Image>()!.Color);

        game.Click(item.button);

        Assert.False(item.isLocked);
        Assert.True(item.isSelected);
        Assert.Equal(0, ScoreLogic.Instance!.Score);
        Assert.Equal("$ 0", ScoreLogic.Instance.textComp!.Value);
        Assert.Equal(Color.White, item.button.GetComponent<Image>()!.Color);
        Assert.False(item.priceBG!.ActiveSelf);
        Assert.True(item.activeSprite!.SceneObject.ActiveSelf);
        Assert.False(item.inactiveSprite!.SceneObject.ActiveSelf);
        Assert.Contains(Played(game), name => name == "Success");

        // Read back from the file, so a purchase that changed the live data without saving it
        // fails here. Index 2 goes with s3 because the kinds start with s1 at index 0.
        var saved = ReadSave();
        Assert.Equal(0, saved.score);
        Assert.Equal(new[] { 2 }, saved.unlockedButtons.unlockedSpinners.ToArray());
        Assert.Equal(2, saved.selectedSpinnerIndex);
        Assert.Equal(SpinnerTypes.s3, saved.specialSpinnerType);
    }

    /// <summary>
    /// A purchase is one write of the money, the item and its selection: a crash after any write of it leaves the
    /// money spent only together with the item owned.
    /// </summary>
    [Theory]
    [InlineData(ShopButtonType.Spinner, 2)]
    [InlineData(ShopButtonType.Platform, 1)]
    public void APurchaseIsOneWriteOfTheMoneyTheItemAndItsSelection(ShopButtonType list, int index)
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.score = 5_000));
        var shop = OpenShop(game);
        // The shop opens on the spinner list with the platforms hidden, so their tab has to be
        // pressed before one of their buttons can be clicked.
        if (list == ShopButtonType.Platform)
        {
            game.Click(shop.PlatformTab);
            game.Host.Frame();
        }

        var item = (list == ShopButtonType.Spinner ? shop.Menu.spinnerShopButtons : shop.Menu.platformShopButtons)[index];
        // The count runs on from earlier writes, so it is taken right before the click and the
        // difference is what the purchase wrote. Saving the money and the item separately would
        // give 2.
        var writesBefore = SaveSystem.FileWrites;

        game.Click(item.button!);

        Assert.Equal(1, SaveSystem.FileWrites - writesBefore);
        var saved = ReadSave();
        Assert.Equal(5_000 - item.price, saved.score);
        var owned = list == ShopButtonType.Spinner ? saved.unlockedButtons.unlockedSpinners : saved.unlockedButtons.unlockedPlatforms;
        Assert.Equal(new[] { index }, owned.ToArray());
        Assert.Equal(index, list == ShopButtonType.Spinner ? saved.selectedSpinnerIndex : saved.selectedPlatformIndex);
    }

    /// <summary>
    /// Three prices that must be refused: 350 with one too little in hand, a negative one and NaN.
    /// The last two would pass a plain "balance &lt; price" check, since 10,000 &lt; -5 and 10,000
    /// &lt; NaN are both false, and the negative one would even pay the player 5.
    /// </summary>
    [Theory]
    [InlineData(349.0, 350f)]
    [InlineData(10_000.0, -5f)]
    [InlineData(10_000.0, float.NaN)]
    public void AFailedPurchaseChangesNothingAndPlaysTheFailureCues(double balance, float price)
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.score = balance));
        var shop = OpenShop(game);
        var item = shop.Menu.spinnerShopButtons[2];
        // Set on the item after the shop has opened, so the click meets the price of the test row
        // and not the one from the stock.
        item.price = price;
        // Whole files are compared rather than chosen fields, so a change to a value this test
        // does not name is noticed as well.
        var fileBefore = File.ReadAllBytes(game.SavePath);
        var hapticsBefore = Haptics.Played.Count;

        game.Click(item.button!);

        Assert.True(item.isLocked);
        Assert.False(item.isSelected);
        Assert.Equal(balance, ScoreLogic.Instance!.Score);
        Assert.Empty(GameStateManager.playerData!.unlockedButtons.unlockedSpinners);
        Assert.Equal(fileBefore, File.ReadAllBytes(game.SavePath));
        // Spawn sounds can come from the scene running behind the shop and say nothing about the
        // purchase, so they are filtered out.
        Assert.Equal(new[] { "Failure" }, Played(game).Where(name => name != "Spawn"));
        // The haptics list keeps growing, so the entries from before the click are skipped; Single
        // then fails on a missing cue and on a second one alike.
        Assert.Equal(HapticType.Failure, Assert.Single(Haptics.Played.Skip(hapticsBefore)).Preset);
    }

    [Fact]
    public void OpeningTheShopRestoresWhatWasBoughtWithOnlyItsClickAndNoOtherArena()
    {
        // The selected index and the spinner kind are stored separately and have to agree: index 4
        // goes with s5, as index 0 goes with s1.
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.unlockedButtons.unlockedSpinners.UnionWith(new[] { 0, 4 });
            data.unlockedButtons.unlockedPlatforms.Add(1);
            data.selectedSpinnerIndex = 4;
            data.selectedPlatformIndex = 1;
            data.specialSpinnerType = SpinnerTypes.s5;
        }));
        game.StartGameScene();
        // The saved platform is on display as soon as the scene starts. Opening the shop marks the
        // same platform as selected in its list, and this must neither hide it nor switch the
        // arena, which is why both are noted before the click.
        var platformShown = game.Manager.specialPlatforms[1];
        Assert.True(platformShown.ActiveSelf);
        var arenasShown = game.Manager.arenas.Where(a => a.ActiveSelf).ToArray();
        var hapticsBefore = Haptics.Played.Count;

        // Parts is used in place of OpenShop, because OpenShop throws away the sounds of the
        // opening click and those are what is checked here.
        var shop = Parts(game);
        // Called for its side effect: it empties the record of sounds, so the next call returns
        // what was played from the opening click on.
        Played(game);
        game.Click(shop.OpenButton);
        game.Host.Frame();

        var menu = shop.Menu;
        Assert.True(menu.SceneObject.ActiveSelf);
        // The open button's own click, and no cue of an item restored as selected.
        Assert.Equal(new[] { "Click" }, Played(game).Where(name => name is "Click" or "Success" or "Failure"));
        Assert.Equal(hapticsBefore, Haptics.Played.Count);
        Assert.Equal(arenasShown, game.Manager.arenas.Where(a => a.ActiveSelf).ToArray());
        Assert.True(platformShown.ActiveSelf);
        Assert.Equal(new[] { 0, 4 }, menu.spinnerShopButtons.Values.Where(b => !b.isLocked).Select(b => b.index).ToArray());
        Assert.True(menu.spinnerShopButtons[4].isSelected);
        Assert.False(menu.spinnerShopButtons[0].isSelected);
        Assert.True(menu.platformShopButtons[1].isSelected);
        Assert.Equal(4, menu.SelectedSpinnerIndex);
        // Selected and yet not visible: the item belongs to the platform list, which stays hidden
        // while the spinner tab is in front.
        Assert.False(menu.platformShopButtons[1].SceneObject.ActiveInHierarchy);
        Assert.All(menu.spinnerShopButtons.Values, b => Assert.Equal(b.isLocked, b.priceBG!.ActiveSelf));
    }

    [Fact]
    public void OnANewSaveTheShopOpensWithItsClickAndNothingSelected()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var hapticsBefore = Haptics.Played.Count;
        var shop = Parts(game);
        Played(game);

        game.Click(shop.OpenButton);
        game.Host.Frame();

        // The open button's own click, and no cue of an item restored as selected.
        Assert.Equal(new[] { "Click" }, Played(game).Where(name => name is "Click" or "Success" or "Failure"));
        Assert.Equal(hapticsBefore, Haptics.Played.Count);
        Assert.Equal(17, shop.Menu.spinnerShopButtons.Count);
        Assert.Equal(4, shop.Menu.platformShopButtons.Count);
        Assert.All(shop.Menu.spinnerShopButtons.Values.Concat(shop.Menu.platformShopButtons.Values), b =>
        {
            Assert.True(b.isLocked);
            Assert.False(b.isSelected);
            Assert.True(b.priceBG!.ActiveSelf);
        });
        // No save was prepared for this game, so a missing file shows that neither starting the
        // scene nor opening the shop wrote one.
        Assert.False(File.Exists(game.SavePath));
    }

    [Fact]
    public void EveryItemIsPicturedFromItsRealModelOncePerEngine()
    {
        using var game = new GameSceneHost();
        var shop = OpenShop(game);
        // Spinners come first and platforms after them. With 17 spinners, position 17 is therefore
        // platform 0, whose picture is checked against the mesh of the first special platform
        // below.
        var items = shop.Menu.spinnerShopButtons.Values.Concat(shop.Menu.platformShopButtons.Values).ToArray();
        var pictures = items.Select(b => b.GetComponent<ShopItemLook>()!.picture!.Sprite!.Picture!).ToArray();

        Assert.All(pictures, p => Assert.NotEmpty(p.Meshes));
        // Two items that shared one picture would make the distinct count smaller than the number
        // of items.
        Assert.Equal(items.Length, pictures.Distinct().Count());
        var gold = game.Manager.specialPlatforms[0].GetComponentInChildren<MeshRenderer>(includeInactive: true)!;
        Assert.Contains(pictures[17].Meshes, m => m.Mesh == gold.Mesh);

        // A restart replaces the GameStateManager, so a changed instance is the sign that the new
        // scene has arrived. The old one has to be kept before the call to have something to
        // compare with.
        var before = game.Manager;
        GameStateManager.Restart();
        Assert.True(game.Host.RunUntil(() => GameStateManager.instance != before, 600));
        // After the second scene there are still 21 pictures, 17 for spinners and 4 for platforms,
        // and the first is the same object as before. Pictures belong to the engine and are found
        // again by name; drawing them per scene would pile up copies with each restart.
        Assert.Equal(items.Length, RenderWorld.For(game.Host.Engine).Pictures.Count);
        Assert.Same(pictures[0], RenderWorld.For(game.Host.Engine).FindPicture(pictures[0].Name));
    }

    [Fact]
    public void PressingAnOwnedItemSelectsItWithAClickAndMovesTheSelection()
    {
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.unlockedButtons.unlockedSpinners.UnionWith(new[] { 0, 1 });
            data.selectedSpinnerIndex = 0;
            data.specialSpinnerType = SpinnerTypes.s1;
        }));
        var shop = OpenShop(game);
        var first = shop.Menu.spinnerShopButtons[0];
        var second = shop.Menu.spinnerShopButtons[1];

        // Item 0 is in use already. Pressing it again must not switch it off, and it sounds like a
        // selection, not like a purchase.
        game.Click(first.button!);
        Assert.True(first.isSelected);
        Assert.Equal(new[] { "Click" }, Played(game).Where(name => name != "Spawn"));

        game.Click(second.button!);
        Assert.False(first.isSelected);
        Assert.True(first.inactiveSprite!.SceneObject.ActiveSelf);
        Assert.True(second.isSelected);
        Assert.Equal(SpinnerTypes.s2, GameStateManager.playerData!.specialSpinnerType);
        Assert.Equal(1, GameStateManager.playerData.selectedSpinnerIndex);
    }

    [Fact]
    public void ABoughtPlatformShowsAtOnceWithTheSameArenaAndAgainAfterARestart()
    {
        // The 5,000 is exactly what platform 3 costs, so the score checked after the click is 0.
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data => data.score = 5_000));
        var shop = OpenShop(game);
        var arenas = game.Manager.arenas.Where(a => a.ActiveSelf).ToArray();
        game.Click(shop.PlatformTab);
        var platform = shop.Menu.platformShopButtons[3];
        Assert.True(platform.SceneObject.ActiveInHierarchy);

        game.Click(platform.button!);

        Assert.True(platform.isSelected);
        Assert.Equal(0, ScoreLogic.Instance!.Score);
        Assert.True(game.Manager.specialPlatforms[3].ActiveSelf);
        // Count and absence are checked together: the bought platform takes the place of the one
        // shown before, normal or special, instead of being laid over it.
        Assert.Equal(1, game.Manager.specialPlatforms.Count(p => p.ActiveSelf));
        Assert.DoesNotContain(game.Manager.normalPlatforms, p => p.ActiveSelf);
        Assert.Equal(arenas, game.Manager.arenas.Where(a => a.ActiveSelf).ToArray());

        var before = game.Manager;
        GameStateManager.Restart();
        Assert.True(game.Host.RunUntil(() => GameStateManager.instance != before, 600));
        Assert.True(game.Manager.specialPlatforms[3].ActiveSelf);
        // After the restart one arena has to be showing, but it need not be the one from before,
        // so it is counted and not compared.
        Assert.Equal(1, game.Manager.arenas.Count(a => a.ActiveSelf));
        Assert.Contains(3, ReadSave().unlockedButtons.unlockedPlatforms);
    }

    [Fact]
    public void ABoughtSpinnerIsWhatTheLauncherStartsWithAfterARestartAndWhatAddSpinnerBuys()
    {
        // With both tutorials marked as done, the knock-out below does not freeze time for a
        // pulse, and the added spinner can land.
        using var game = NewGame(edit: data =>
        {
            data.score = 1_000;
            data.completedSpinnerTutorial = true;
            data.completedMergeTutorial = true;
        });
        var shop = OpenShop(game);
        // The first click buys and selects the item, the second presses one that is already owned.
        // The kind has to be s8 after both, as a second press neither deselects nor changes it.
        game.Click(shop.Menu.spinnerShopButtons[7].button!);
        game.Click(shop.Menu.spinnerShopButtons[7].button!);
        Assert.Equal(SpinnerTypes.s8, GameStateManager.playerData!.specialSpinnerType);

        GameStateManager.Restart();
        StartMatch(game);

        var first = Assert.Single(Stock(Player));
        Assert.Equal(SpinnerTypes.s8, first.type);
        // The knock-out earns the credit that the Add Spinner press spends; without it the button
        // would be off.
        KnockOutOpponent();
        game.Click(AddSpinner);
        Settle(game);
        Assert.All(Stock(Player), s => Assert.Equal(SpinnerTypes.s8, s.type));
        Assert.Equal(2, Stock(Player).Count);
    }

    [Fact]
    public void TheShopOpensOnlyBeforeTheMatchAndNotOnceThePlayTapIsUnderWay()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        var shop = Parts(game);
        var menu = shop.Menu;

        // The play tap shuts the shop at once, although the match is not reported as started until
        // later. This covers the gap in between, in which the open button can still be clicked but
        // must do nothing.
        game.Click(Child<Button>(game.Find<MainMenu>().SceneObject, "Play Button"));
        Assert.False(menu.CanOpen);
        game.Click(shop.OpenButton);
        Assert.False(menu.SceneObject.ActiveSelf);

        game.Run(1);
        Assert.True(GameStateManager.GetIsGameStarted());
        Assert.False(shop.OpenButton.SceneObject.ActiveInHierarchy);
        // Called directly because the hidden button can no longer be clicked: the menu has to
        // refuse by itself and not rely on its button being out of reach.
        menu.BE_Open();
        Assert.False(menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheCloseButtonAndTheTabsSwitchTheScreenAndItsLists()
    {
        using var game = new GameSceneHost();
        var shop = OpenShop(game);
        var spinners = shop.Screen.spinnerList!;
        var platforms = shop.Menu.platformScrollView!;
        Assert.True(spinners.ActiveSelf);
        Assert.False(platforms.ActiveSelf);

        game.Click(shop.PlatformTab);
        Assert.False(spinners.ActiveSelf);
        Assert.True(platforms.ActiveSelf);
        Assert.Equal(shop.Screen.activeTabColor, shop.Screen.platformTab!.Color);
        game.Click(shop.SpinnerTab);
        Assert.True(spinners.ActiveSelf);

        game.Click(shop.CloseButton);
        Assert.False(shop.Menu.SceneObject.ActiveSelf);
        // Closing the shop must not set a match going, so the state has to read Ended.
        Assert.Equal(GameState.Ended, GameStateManager.currentState);
    }

    [Fact]
    public void TheItemLooksTellOnSaleWithinReachOutOfReachOwnedAndInUseApart()
    {
        // Sets up each look at once with a balance of 400: items 0 and 1 are owned and 1 is in
        // use, item 2 at 350 is within reach, and item 5 costs more than there is.
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.score = 400;
            data.unlockedButtons.unlockedSpinners.UnionWith(new[] { 0, 1 });
            data.selectedSpinnerIndex = 1;
        }));
        var shop = OpenShop(game);
        game.Host.Frame();
        ShopItemLook Look(int index) => shop.Menu.spinnerShopButtons[index].GetComponent<ShopItemLook>()!;

        Assert.True(Look(0).ownedLabel!.ActiveSelf);
        // The item in use is owned too, but shows its active sprite in place of the owned label,
        // so the two states can be told apart.
        Assert.False(Look(1).ownedLabel!.ActiveSelf);
        Assert.True(shop.Menu.spinnerShopButtons[1].activeSprite!.SceneObject.ActiveSelf);
        Assert.True(Look(2).IsAffordable);
        Assert.Equal(Look(2).affordableColor, Look(2).pricePill!.Color);
        Assert.False(Look(5).IsAffordable);
        Assert.Equal(Look(5).outOfReachColor, Look(5).pricePill!.Color);
        Assert.Equal(ShopItemLook.OutOfReachTint, Look(5).picture!.Color);
        Assert.True(Look(5).lockBadge!.ActiveSelf);
        Assert.False(Look(0).lockBadge!.ActiveSelf);
        Assert.Equal("$ 400", shop.Screen.balanceText!.Value);
    }

    [Fact]
    public void SavedKeysThatNoItemHasAreLoggedAndSkipped()
    {
        // Spinner keys run from 0 to 16, so 40 fits no item, while platform key 0 is a real one.
        // The repair has to drop the first and leave the second alone.
        using var game = new GameSceneHost(prepareFolder: folder => GameSceneHost.WriteSave(folder, data =>
        {
            data.unlockedButtons.unlockedSpinners.Add(40);
            data.unlockedButtons.unlockedPlatforms.Add(0);
            data.selectedSpinnerIndex = 40;
            data.selectedPlatformIndex = 0;
        }));
        var shop = OpenShop(game);

        // The key no item has and the selection of it were repaired when the save was set up; the shop sees neither.
        Assert.Single(game.Host.LogLines, line => line.StartsWith("Repaired save values out of range: unlockedSpinners dropped 40, ", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Host.LogLines, line => line.StartsWith("No shop spinner", StringComparison.Ordinal));
        Assert.Empty(GameStateManager.playerData!.unlockedButtons.unlockedSpinners);
        // An index of 0 is what the repair falls back to and does not mean that item 0 is in use:
        // nothing is owned, so no spinner item is marked as selected.
        Assert.Equal(0, shop.Menu.SelectedSpinnerIndex);
        Assert.DoesNotContain(shop.Menu.spinnerShopButtons.Values, b => !b.isLocked || b.isSelected);
        Assert.True(shop.Menu.platformShopButtons[0].isSelected);
    }

    [Fact]
    public void ItemsJoinTheMenuTheySitInOrNoneAndATakenKeyIsLeftOut()
    {
        using var game = new GameSceneHost();
        game.StartGameScene();
        // Leaves the static shopMenu pointing at a destroyed menu, as a scene that has gone could.
        // The frame lets the destruction take effect before an item is created; that item must end
        // up with no menu instead of joining the dead one.
        var gone = SceneObject.Create("Old Shop").AddComponent<ShopMenu>();
        ShopButton.shopMenu = gone;
        EngineObject.Destroy(gone.SceneObject);
        game.Host.Frame();

        SceneObject.Create("Stray Item").AddComponent<ShopButton>(b => b.index = 3);
        Assert.Null(ShopButton.shopMenu);
        Assert.Contains("Shop item outside a shop: Stray Item", game.Host.LogLines);

        var menu = SceneObject.Create("Shop").AddComponent<ShopMenu>();
        var other = SceneObject.Create("Other Shop").AddComponent<ShopMenu>();
        // Points the static at the wrong shop on purpose. The item's parent has to decide, so
        // First registers with the menu above it and turns the static back to that menu.
        ShopButton.shopMenu = other;
        // The index is set in the callback because the item registers under it by the time
        // AddComponent returns; a value assigned afterwards would come too late for the key.
        var first = SceneObject.Create("First", menu.Transform).AddComponent<ShopButton>(b => b.index = 3);
        // Same key in the same menu: the first holder keeps it, and the later one is logged and
        // left out rather than replacing it.
        SceneObject.Create("Twin", menu.Transform).AddComponent<ShopButton>(b => b.index = 3);

        Assert.Same(first, menu.spinnerShopButtons[3]);
        Assert.Single(menu.spinnerShopButtons);
        Assert.Empty(other.spinnerShopButtons);
        Assert.Same(menu, ShopButton.shopMenu);
        Assert.Contains("Shop spinner index taken twice: 3 (Twin left out)", game.Host.LogLines);
    }

    /// <summary>
    /// Brings a game to the point where the shop is open and nothing is left in the sound record.
    /// The last Played call drops the sounds of starting and opening, so a test's own first call
    /// returns what its clicks caused. The scene has to be started first, since Parts looks for
    /// objects in it.
    /// </summary>
    private static ShopParts OpenShop(GameSceneHost game)
    {
        game.StartGameScene();
        var shop = Parts(game);
        game.Click(shop.OpenButton);
        game.Host.Frame();
        Played(game);
        return shop;
    }

    /// <summary>The shop of the loaded game scene, found by its names as a player would find it on screen.</summary>
    private static ShopParts Parts(GameSceneHost game)
    {
        var menu = game.Find<ShopMenu>();
        // The open button sits in the main menu and the other three inside the shop. They are
        // looked up while the shop is still closed, so the search has to reach inactive objects.
        return new ShopParts(
            menu,
            game.Find<ShopScreen>(),
            Child<Button>(game.Find<MainMenu>().SceneObject, "Shop Button"),
            Child<Button>(menu.SceneObject, "Close Button"),
            Child<Button>(menu.SceneObject, "Spinners Tab"),
            Child<Button>(menu.SceneObject, "Platforms Tab"));
    }
}
