/*
 * Checks the named skies: each name gives one shared skybox material with its own colours and
 * light, and unknown names are refused. Skyboxes.Get supplies the material, and TryGetLighting
 * finds the light that belongs to it. The last test sets RenderSettings.Skybox in a running arena
 * and reads the result from the render world's environment after a frame.
 */
using System;
using System.Linq;
using WhirlArena.Game.Content;
using WhirlArena.Platform.Rendering;
using Xunit;

namespace WhirlArena.Tests.Content;

public sealed class SkyboxTests
{
    [Theory]
    [InlineData("morning")]
    [InlineData("noon")]
    [InlineData("sunset")]
    [InlineData("dusk")]
    [InlineData("night")]
    public void EveryLevelSkyNameGivesItsOwnGradientSkyWithItsLight(string name)
    {
        var sky = Skyboxes.Get(name);

        Assert.Equal(MaterialKind.Skybox, sky.Kind);
        Assert.Equal(name, sky.Name);
        // A second call must return the same object, not an equal copy.
        Assert.Same(sky, Skyboxes.Get(name));
        Assert.Contains(name, Skyboxes.Names);
        Assert.True(Skyboxes.TryGetLighting(sky, out var light));
        Assert.True(light.LightIntensity > 0f);
        Assert.True(light.LightDirection.Y < 0f, "the sun shines from below");
    }

    [Fact]
    public void TheSkiesDifferFromOneAnother()
    {
        var skies = Skyboxes.Names.Select(Skyboxes.Get).ToList();

        Assert.Equal(5, skies.Count);
        // Bottom and horizon colours are checked separately, so two skies may share neither.
        Assert.Equal(skies.Count, skies.Select(s => s.BottomColor).Distinct().Count());
        Assert.Equal(skies.Count, skies.Select(s => s.HorizonColor).Distinct().Count());
    }

    /// <summary>
    /// Names are matched with regard to case, so "Noon" fails as "midnight" does. The message has
    /// to mention a valid name to help the caller.
    /// </summary>
    [Theory]
    [InlineData("midnight")]
    [InlineData("Noon")]
    [InlineData("")]
    public void AnUnknownSkyNameIsAnError(string name)
    {
        var error = Assert.Throws<ArgumentException>(() => Skyboxes.Get(name));
        Assert.Contains("morning", error.Message);
    }

    [Fact]
    public void AMaterialFromElsewhereHasNoLightOfItsOwn() =>
        Assert.False(Skyboxes.TryGetLighting(Material.CreateSkybox(default, default, default), out _));

    [Fact]
    public void TheSceneTakesTheLightOfWhicheverSkyIsShown()
    {
        using var arena = new ArenaFixture();
        var environment = RenderWorld.For(arena.Host.Engine).Environment;
        // Two skies in turn show that the light follows a later change too, not only the first
        // one.
        foreach (var name in new[] { "night", "sunset" })
        {
            RenderSettings.Skybox = Skyboxes.Get(name);
            arena.Host.Frame();

            Skyboxes.TryGetLighting(Skyboxes.Get(name), out var light);
            Assert.Equal(light.AmbientSky, environment.AmbientSkyColor);
            Assert.Equal(light.AmbientGround, environment.AmbientGroundColor);
            Assert.Equal(light.LightColor, environment.LightColor);
            Assert.Equal(light.LightIntensity, environment.LightIntensity);
        }

        // This holds the ambient colour of sunset, the last sky shown. A sky without a light of
        // its own must leave it in place.
        var foreign = environment.AmbientSkyColor;
        RenderSettings.Skybox = Material.CreateSkybox(default, default, default);
        arena.Host.Frame();
        Assert.Equal(foreign, environment.AmbientSkyColor);
    }
}
