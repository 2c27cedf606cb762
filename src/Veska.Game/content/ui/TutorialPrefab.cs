using Veska.Game.Content.Art;
using Veska.Game.Frontend;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;
using static Veska.Game.Content.UI.Widgets;

namespace Veska.Game.Content.UI;

/// <summary>
/// The input tutorial of a stage: for each kind of device a steering picture and an aiming picture, the
/// keyboard's and the gamepad's side by side low in the middle, the touch screen's where the fingers go (the
/// pad on the left, aiming on the right). Only the pictures of the device in use show.
/// </summary>
public static class TutorialPrefab
{
    public static readonly Colour SteerColour = new(0.3f, 1f, 0.85f, 0.9f);
    public static readonly Colour AimColour = new(1f, 0.45f, 0.9f, 0.9f);

    /// <summary>Seconds the pictures stay at full strength, then seconds they take to fade.</summary>
    public const float Delay = 3f, FadeDuration = 2f;

    private const float IconSize = 150f;
    private static readonly Vec2 BottomCentre = new(0.5f, 0f);
    private static readonly Vec2 BottomLeft = new(0f, 0f);
    private static readonly Vec2 BottomRight = new(1f, 0f);

    /// <summary>Builds the tutorial's canvas in the scene being built.</summary>
    public static InputTutorialScript Build(Engine e, ContentRegistry registry)
    {
        var canvas = e.CreateObject("Input Tutorial");
        canvas.AddComponent(new Canvas { SortOrder = 5 });
        var tutorial = canvas.AddComponent(new InputTutorialScript { delay = Delay, fadeDuration = FadeDuration });

        // Each picture IconSize tall, as wide as its own proportions make it.
        void Add(InputDevice device, string name, Colour colour, Vec2 anchor, Vec2 position)
        {
            var sprite = registry.Get<Sprite>(name);
            var size = new Vec2(IconSize * sprite.Width / sprite.Height, IconSize);
            var image = Place(e, canvas, $"{DeviceName(device)} {name}", anchor, position, size)
                .AddComponent(new Image { Sprite = sprite, Colour = colour, RaycastTarget = false });
            tutorial.instructions.Add(image);
            tutorial.instructionDevices.Add(device);
        }

        // Written out: formatting an enumeration compiles code the first time, in the stage's build.
        static string DeviceName(InputDevice device) => device switch
        {
            InputDevice.KeyboardMouse => nameof(InputDevice.KeyboardMouse),
            InputDevice.Gamepad => nameof(InputDevice.Gamepad),
            _ => nameof(InputDevice.Touch),
        };

        Add(InputDevice.KeyboardMouse, Sprites.ControlKeysSteer, SteerColour, BottomCentre, new Vec2(-190f, 170f));
        Add(InputDevice.KeyboardMouse, Sprites.ControlMouseAim, AimColour, BottomCentre, new Vec2(190f, 170f));
        Add(InputDevice.Gamepad, Sprites.ControlStickSteer, SteerColour, BottomCentre, new Vec2(-150f, 170f));
        Add(InputDevice.Gamepad, Sprites.ControlStickAim, AimColour, BottomCentre, new Vec2(150f, 170f));
        Add(InputDevice.Touch, Sprites.ControlTouchSteer, SteerColour, BottomLeft, new Vec2(260f, 220f));
        Add(InputDevice.Touch, Sprites.ControlTouchAim, AimColour, BottomRight, new Vec2(-260f, 220f));
        return tutorial;
    }
}
