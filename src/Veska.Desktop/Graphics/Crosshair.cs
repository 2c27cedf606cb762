using System.Numerics;
using Raylib_cs;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Timing;

namespace Veska.Desktop.Graphics;

/// <summary>
/// The mouse's crosshair in play: a neon ring with four ticks and a centre dot where the cursor is, so the
/// player sees where the ship turns and fires while the button is held. Every stroke is laid twice, a wide
/// dark one under a thin bright one, so it reads on black sky and on a white explosion alike. It stands in
/// for the system's cursor while it shows. Main thread, in view pixels whose rows grow downwards.
/// </summary>
public static class Crosshair
{
    /// <summary>Radius of the ring, in view pixels.</summary>
    public const float Radius = 11f;

    private const float TickInner = 15f;
    private const float TickOuter = 22f;
    private const float Stroke = 2f;
    private const float Backing = 3f; // dark margin on each side of a bright stroke
    private const int RingSegments = 24;

    private static readonly Color Bright = new(190, 255, 250, 255);
    private static readonly Color Dark = new(0, 0, 0, 190);

    /// <summary>
    /// Whether the crosshair shows: the mouse is the device used last, the pointer is inside the view, a
    /// ship is there to aim from (a live <see cref="AimOrigin"/>) and the game runs (a pause, a dialogue or
    /// the end screen stop time and put up menus, where the system's pointer serves).
    /// </summary>
    public static bool Shows(InputSystem input, GameTime time) =>
        input.LastDevice == InputDevice.KeyboardMouse
        && input.Devices.PointerInView
        && input.AimOriginNode is not null
        && time.TimeScale > 0f;

    /// <summary>Where it is drawn: the pointer (view pixels, y up) in view pixels with rows growing downwards.</summary>
    public static Vector2 Centre(Vec2 pointer, int viewHeight) => new(pointer.x, viewHeight - pointer.y);

    /// <summary>
    /// Draws it centred on <paramref name="centre"/>; <paramref name="scale"/> is window pixels per view
    /// pixel, so its strokes keep at least a pixel of width in a small window.
    /// </summary>
    public static void Draw(Vector2 centre, float scale = 1f)
    {
        float px = 1f / MathF.Max(scale, 0.01f);
        float stroke = MathF.Max(Stroke, 1.5f * px), backing = MathF.Max(Backing, 1.5f * px);
        Strokes(centre, stroke + 2f * backing, Dark);
        Strokes(centre, stroke, Bright);
    }

    private static void Strokes(Vector2 c, float width, Color colour)
    {
        float half = width / 2f;
        Raylib.DrawRing(c, Radius - half, Radius + half, 0f, 360f, RingSegments, colour);
        for (int i = 0; i < 4; i++)
        {
            var d = new Vector2(MathF.Cos(i * MathF.PI / 2f), MathF.Sin(i * MathF.PI / 2f));
            // Reaching half a stroke past each end, so the dark layer frames the bright tick's ends too.
            Raylib.DrawLineEx(c + d * (TickInner - half), c + d * (TickOuter + half), width, colour);
        }
        Raylib.DrawCircleV(c, half + 0.5f, colour);
    }
}
