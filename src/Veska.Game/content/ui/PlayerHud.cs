using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>The HUD elements the player's ship writes to: funds, health text and icon, pause button, and one icon per timed power-up (indexed by kind).</summary>
public sealed record PlayerHud(Text Funds, Text Health, Image HealthIcon, Image PauseButton, List<Image> PowerUpIcons);
