using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Shop;

/// <summary>
/// Switches a list of captions on and off from a control. When created every caption is shown exactly
/// when <see cref="startOn"/>; <see cref="Toggle"/> flips each caption's own flag, so captions that were
/// set apart stay apart. A missing entry is skipped. Main thread only.
/// </summary>
public class CaptionToggle : Behaviour
{
    /// <summary>The captions it switches.</summary>
    public List<Text> captions = new();

    /// <summary>Whether the captions start shown.</summary>
    public bool startOn;

    protected override void OnCreated()
    {
        foreach (var caption in captions)
            if (caption is not null) caption.Enabled = startOn;
    }

    /// <summary>Inverts every caption's shown flag; bound to a control.</summary>
    public void Toggle()
    {
        foreach (var caption in captions)
            if (caption is not null) caption.Enabled = !caption.Enabled;
    }
}
