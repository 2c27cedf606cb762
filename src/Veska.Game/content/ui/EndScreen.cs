using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The end screen's parts as <see cref="EndScreenPrefab"/> builds them on the pause screen: its group, the
/// headline, the survival time and the best time beside it, the reward breakdown, the continue/restart button with its picture, the shop
/// button and the menu button.
/// </summary>
public sealed record EndScreen(SceneObject Group, Text Headline, Text SurvivedTime, Text BestTime, Text Bonus, Button EndButton, Image EndImage,
    Button ShopButton, Button MenuButton);
