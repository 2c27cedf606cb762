using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The stage's pause screen as <see cref="PauseMenuPrefab"/> builds it: the screen itself (it also carries
/// the end screen), its main panel with resume, settings and quit, and its settings panel with the way back.
/// </summary>
public sealed record PauseMenu(SceneObject Screen, SceneObject Main, SceneObject Settings, Button Resume, Button SettingsButton,
    Button Quit, Button Back);
