/*
 * Checks the shop's stock list from two sides: the shipped data, read through ShopStock.Load, and
 * small hand-written JSON texts given to ShopStock.Parse. The 4 passed to both calls is the number
 * of shop platforms, so platform indexes run from 0 to 3 and an index of 4 is refused. No game
 * scene is started; the tests look at the returned stock or at the GameFileException.
 */
using System;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Game.Spinner;
using Xunit;

namespace WhirlArena.Tests.Game;

public sealed class ShopStockTests
{
    [Fact]
    public void TheShippedShopSellsEverySpecialKindOnceAndEveryShopPlatformOnRisingPrices()
    {
        var stock = ShopStock.Load(4);

        // Compared in order with 17 consecutive enum values from s1, so a missing, repeated or
        // swapped kind fails.
        Assert.Equal(Enumerable.Range((int)SpinnerTypes.s1, 17).Select(k => (SpinnerTypes)k), stock.Spinners.Select(s => s.Kind));
        Assert.Equal(Enumerable.Range(0, 17), stock.Spinners.Select(s => s.Index));
        Assert.Equal(Enumerable.Range(0, 4), stock.Platforms.Select(p => p.Index));
        // Zipping the list with itself shifted by one pairs each item with its successor; equal
        // neighbouring prices fail too.
        Assert.All(stock.Spinners.Zip(stock.Spinners.Skip(1)), pair => Assert.True(pair.Second.Price > pair.First.Price));
        Assert.All(stock.Platforms.Zip(stock.Platforms.Skip(1)), pair => Assert.True(pair.Second.Price > pair.First.Price));

        // The cheapest item is within reach after a few knock-outs of 50 each, and a platform is a goal of its own.
        Assert.InRange(stock.Spinners[0].Price / 50f, 3f, 8f);
        Assert.True(stock.Platforms[0].Price > stock.Spinners[4].Price);
    }

    /// <summary>
    /// The kind "11" has a row of its own because .NET enum parsing accepts digits as a value,
    /// while the file has to name a kind.
    /// </summary>
    [Theory]
    [InlineData("{\"spinners\":[{\"index\":0,\"kind\":\"x4\",\"price\":1}],\"platforms\":[]}", "not a shop spinner kind")]
    [InlineData("{\"spinners\":[{\"index\":0,\"kind\":\"11\",\"price\":1}],\"platforms\":[]}", "not a shop spinner kind")]
    [InlineData("{\"spinners\":[{\"index\":0,\"kind\":\"s1\",\"price\":-1}],\"platforms\":[]}", "0 or more")]
    [InlineData("{\"spinners\":[{\"index\":0,\"kind\":\"s1\",\"price\":1},{\"index\":0,\"kind\":\"s2\",\"price\":1}],\"platforms\":[]}", "taken twice")]
    [InlineData("{\"spinners\":[{\"index\":0,\"kind\":\"s1\",\"prize\":1}],\"platforms\":[]}", "unknown field \"prize\"")]
    [InlineData("{\"spinners\":[],\"platforms\":[{\"index\":4,\"name\":\"Lava\",\"price\":1}]}", "names no shop platform")]
    [InlineData("{\"spinners\":[],\"platforms\":[{\"index\":1,\"name\":\" \",\"price\":1}]}", "no name")]
    [InlineData("{\"spinners\":[]}", "missing \"platforms\"")]
    [InlineData("[]", "expected an object")]
    public void ABrokenShopFileIsRefusedWithTheReason(string json, string reason)
    {
        var error = Assert.Throws<GameFileException>(() => ShopStock.Parse(json, 4));
        Assert.Contains("shop", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
