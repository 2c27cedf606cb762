using Veska.Game.Content;
using Veska.Game.Content.UI;
using Veska.Game.Frontend;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

/// <summary>The touch pad and the input tutorial as the stage composes them, on a 1280×720 view, with a finger and a mouse to use them.</summary>
internal sealed class TouchPadRig : GameHarness
{
    public MyTouchPad Pad = null!;
    public InputTutorialScript? Tutorial;

    /// <param name="tutorial">Build the tutorial and link it to the pad.</param>
    /// <param name="author">Changes the authored values before the objects are created.</param>
    public TouchPadRig(bool tutorial = true, Action<MyTouchPad, InputTutorialScript?>? author = null, InputDevice device = InputDevice.KeyboardMouse)
    {
        Engine.Input.Devices.LastDevice = device;
        Build(e =>
        {
            var registry = ContentLibrary.Shared;
            Tutorial = tutorial ? TutorialPrefab.Build(e, registry) : null;
            Pad = TouchPadPrefab.Build(e, registry, Tutorial);
            author?.Invoke(Pad, Tutorial);
        });
    }

    public float Horizontal => Engine.Input.GetAxis(InputSystem.Horizontal);
    public float Vertical => Engine.Input.GetAxis(InputSystem.Vertical);

    /// <summary>A finger on the screen at (x, y) view pixels, down or lifted, then a frame.</summary>
    public void Finger(float x, float y, bool down)
    {
        Engine.Input.Devices.PointerIsTouch = down;
        if (down) Engine.Input.Devices.LastDevice = InputDevice.Touch;
        Pointer(x, y, down);
    }

    public Vec2 ScreenPositionOf(SceneObject marker) => marker.GetComponent<RectTransform>()!.ScreenPosition;
}
