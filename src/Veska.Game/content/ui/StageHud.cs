using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The stage's HUD as <see cref="StageHudPrefab"/> builds it: the player's part (funds, health, ship and
/// power-up icons), the enemies-left percentage with its icon, the frame counter, the pause button and the
/// boss's health bar (hidden until a boss comes).
/// </summary>
public sealed record StageHud(SceneObject Root, PlayerHud Player, Text Progress, Image EnemyIcon, Text FrameCounter,
    Button PauseButton, SceneObject BossBar, Image BossBarFill);
