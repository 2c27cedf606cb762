using Veska.Game.Audio;
using Veska.Game.Content.Sound;
using Veska.Platform.Scenes;

namespace Veska.Game.Content.Scenes;

/// <summary>The stage scene's place in the build order; for now a placeholder with the way to the shop and back to the menu.</summary>
public static class StageScene
{
    public const string Name = "stage";

    public static SceneDefinition Definition() => new(SceneIndex.Stage, Name,
        e => PlaceholderScene.Build(e, PlaceholderScene.StageTitle(), "the stage is still being built", SFXScript.MusicTracks.LEVEL,
            ("TO THE SHOP", SceneIndex.Shop), (PlaceholderScene.BackLabel, SceneIndex.Menu)),
        progress => SoundLibrary.Prepare(progress));
}
