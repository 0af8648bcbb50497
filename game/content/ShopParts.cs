using WhirlArena.Game.Economy;
using WhirlArena.Platform.UI;

namespace WhirlArena.Game.Content;

/// <summary>The shop as built by <see cref="ShopContent"/>: its menu and screen, and the buttons that open, close and switch it.</summary>
public sealed record ShopParts(ShopMenu Menu, ShopScreen Screen, Button OpenButton, Button CloseButton, Button SpinnerTab, Button PlatformTab);
