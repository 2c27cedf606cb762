namespace Veska.Game.Content.Scenes;

/// <summary>The build index of every scene: the game's own from 0, the sandbox's demonstrations from 90.</summary>
public static class SceneIndex
{
    public const int Intro = 0;
    public const int Menu = 1;
    public const int Stage = 2;
    public const int Shop = 3;
    public const int SoundGallery = 90;
    public const int PlatformDemo = 91;
    public const int ProvingGround = 92;
    public const int Field = 93;
    public const int Story = 94;
}
