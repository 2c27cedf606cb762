using Veska.Game.Core;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// The instructions shown at the start of a stage: images of the controls of the device the player uses
/// (each image belongs to one kind of device, <see cref="instructionDevices"/>; only the kind used last
/// shows, and the set follows the player while the tutorial runs). After <see cref="delay"/> seconds of
/// game time the images fade to transparent black over <see cref="fadeDuration"/> seconds, then the
/// tutorial stops, hiding them if <see cref="disableInstructions"/>. The touch pad stops it at the first
/// touch (<see cref="Stop"/>); <see cref="Restart"/> is bound to controls.
/// </summary>
public class InputTutorialScript : Behaviour
{
    /// <summary>The instruction images.</summary>
    public List<Image> instructions = new();

    /// <summary>Per instruction image, by index: the kind of device whose controls it shows.</summary>
    public List<InputDevice> instructionDevices = new();

    /// <summary>Seconds before the fade starts.</summary>
    public float delay = 2f;

    /// <summary>Seconds the fade lasts.</summary>
    public float fadeDuration = 2f;

    /// <summary>Take the images' own colours as their start colours when created; otherwise <see cref="startColours"/> is authored, one per image.</summary>
    public bool keepImageColours = true;

    /// <summary>Hide the images when the fade ends.</summary>
    public bool disableInstructions = true;

    /// <summary>The tutorial is wanted; false stops it and hides the images at once when created.</summary>
    public bool mobileInput = true;

    /// <summary>One colour per instruction image, by index: what it shows at full strength.</summary>
    public List<Colour> startColours = new();

    private float timer;
    private bool running = true;

    // Set by a stop that hid the images: a restart leaves them hidden.
    private bool hidden;

    /// <summary>True until the tutorial stops.</summary>
    public bool IsRunning => running;

    /// <summary>Seconds of game time since the tutorial began (or was restarted).</summary>
    public float Timer => timer;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent))
        {
            running = false;
            return;
        }
        if (keepImageColours)
        {
            startColours.Clear();
            foreach (var image in instructions) startColours.Add(image.Colour);
        }
        ShowDeviceInUse();
        if (!mobileInput) Stop(true);
    }

    private void CheckContent()
    {
        ContentCheck.Require(this, instructions, nameof(instructions), "the tutorial shows them");
        for (int i = 0; i < instructions.Count; i++)
            ContentCheck.Require(this, instructions[i], nameof(instructions), i, "every entry is an image to show");
        if (instructionDevices is null || instructionDevices.Count != instructions.Count)
            throw ContentCheck.Fail(this, nameof(instructionDevices), $"holds {instructionDevices?.Count ?? 0} devices for {instructions.Count} images: one per image");
        foreach (var device in instructionDevices)
            if (!Enum.IsDefined(device)) throw ContentCheck.Fail(this, nameof(instructionDevices), $"holds {(int)device}, which is no kind of device");
        if (!keepImageColours && (startColours is null || startColours.Count != instructions.Count))
            throw ContentCheck.Fail(this, nameof(startColours), $"holds {startColours?.Count ?? 0} colours for {instructions.Count} images: with keepImageColours off, one per image");
        if (!(delay >= 0f) || !float.IsFinite(delay)) throw ContentCheck.Fail(this, nameof(delay), $"is {delay}: seconds, 0 or more");
        if (!(fadeDuration >= 0f) || !float.IsFinite(fadeDuration)) throw ContentCheck.Fail(this, nameof(fadeDuration), $"is {fadeDuration}: seconds, 0 or more");
    }

    protected override void OnUpdate()
    {
        if (!running) return;
        ShowDeviceInUse();
        timer += Engine.Time.DeltaTime;
        if (timer <= delay) return;
        // A fade of no length ends at once at full transparency.
        float f = fadeDuration > 0f ? Math.Clamp((timer - delay) / fadeDuration, 0f, 1f) : 1f;
        for (int i = 0; i < instructions.Count; i++)
            instructions[i].Colour = Colour.Lerp(startColours[i], Colour.Clear, f);
        if (timer - delay > fadeDuration) Stop(disableInstructions);
    }

    /// <summary>Stops a running tutorial: every image gets its start colour back and, with <paramref name="hideInstructions"/>, is hidden. Called by the touch pad at the first touch.</summary>
    public void Stop(bool hideInstructions)
    {
        if (!running || !Enabled) return;
        running = false;
        RestoreColours();
        // What stays on screen shows the device that stopped it (a touch shows the touch controls).
        ShowDeviceInUse();
        if (!hideInstructions) return;
        hidden = true;
        foreach (var image in instructions) image.Object.SetActive(false);
    }

    /// <summary>Runs the tutorial again from its start with the images at their start colours; images hidden by an earlier stop stay hidden.</summary>
    public void Restart()
    {
        if (!Enabled) return;
        running = true;
        timer = 0f;
        RestoreColours();
        ShowDeviceInUse();
    }

    private void RestoreColours()
    {
        for (int i = 0; i < instructions.Count; i++) instructions[i].Colour = startColours[i];
    }

    // Only the images of the device used last show; a stop that hid them all wins.
    private void ShowDeviceInUse()
    {
        if (hidden) return;
        var device = Engine.Input.LastDevice;
        for (int i = 0; i < instructions.Count; i++)
        {
            bool show = instructionDevices[i] == device;
            if (instructions[i].Object.ActiveSelf != show) instructions[i].Object.SetActive(show);
        }
    }
}
