using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The shop's controls and texts as its UI recipe made them, for the scene to link to the shop. Lists of
/// second arrows and captions hold one entry per shop menu, in menu order; <see cref="MenuButtons"/> and
/// <see cref="MenuCaptions"/> likewise. <see cref="Hud"/> is what the player's ship writes to (only the
/// funds are shown in the shop).
/// </summary>
public sealed record ShopUi(
    PlayerHud Hud,
    Text Title,
    Text TopText,
    Text InfoText,
    Button UpgradeButton,
    Text UpgradeText,
    Button MainScrollL,
    Button MainScrollR,
    Text MainScrollCaptionL,
    Text MainScrollCaptionR,
    List<Button> SecondScrollLs,
    List<Button> SecondScrollRs,
    List<Text> SecondScrollCaptionLs,
    List<Text> SecondScrollCaptionRs,
    List<Button> MenuButtons,
    List<Text> MenuCaptions,
    Button CaptionsButton,
    Button PreviewsButton,
    Text PreviewsLabel,
    Button MenuButton,
    Button ContinueButton,
    List<Text> ControlCaptions);
