namespace Veska.Game.Persistence;

/// <summary>A <see cref="Veska.Platform.Maths.Vec2"/> as it is stored in the save file.</summary>
public struct MyVector2
{
    public float x;
    public float y;

    public MyVector2(float nx, float ny)
    {
        x = nx;
        y = ny;
    }
}
