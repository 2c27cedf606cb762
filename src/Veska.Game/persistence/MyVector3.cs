namespace Veska.Game.Persistence;

/// <summary>A <see cref="Veska.Platform.Maths.Vec3"/> as it is stored in the save file.</summary>
public struct MyVector3
{
    public float x;
    public float y;
    public float z;

    public MyVector3(float nx, float ny, float nz)
    {
        x = nx;
        y = ny;
        z = nz;
    }
}
