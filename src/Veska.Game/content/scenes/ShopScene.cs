using Veska.Game.Audio;
using Veska.Game.Content.Sound;
using Veska.Platform.Scenes;

namespace Veska.Game.Content.Scenes;

/// <summary>The shop scene's place in the build order; for now a placeholder with the way on to the stage and back to the menu.</summary>
public static class ShopScene
{
    public const string Name = "shop";

    public static SceneDefinition Definition() => new(SceneIndex.Shop, Name,
        e => PlaceholderScene.Build(e, "SHOP", "the shop is still being built", SFXScript.MusicTracks.SHOP,
            ("NEXT STAGE", SceneIndex.Stage), (PlaceholderScene.BackLabel, SceneIndex.Menu)),
        progress => SoundLibrary.Prepare(progress));
}
