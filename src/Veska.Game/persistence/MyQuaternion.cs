namespace Veska.Game.Persistence;

/// <summary>A <see cref="Veska.Platform.Maths.Quat"/> as it is stored in the save file.</summary>
public struct MyQuaternion
{
    public float x;
    public float y;
    public float z;
    public float w;

    public MyQuaternion(float nx, float ny, float nz, float nw)
    {
        x = nx;
        y = ny;
        z = nz;
        w = nw;
    }
}
