using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// The difficulty setting: a level from 0 to one less than the number of <see cref="icons"/>, kept in the
/// preference store under "Difficulty" (read through <see cref="DifficultyLevel.Read"/>), shown by its icon
/// and handed to every enemy of the scene when it changes. Written when the object is destroyed or a
/// control asks.
/// </summary>
public class DifficultySetting : Behaviour
{
    /// <summary>The level of a fresh install.</summary>
    public int defaultDifficulty = DifficultyLevel.Default;

    /// <summary>A whole-number slider from 0 to the icons' count − 1; optional.</summary>
    public Slider? difficultySlider;

    /// <summary>Shows the current level's icon.</summary>
    public Image? difficultyIcon;

    /// <summary>One icon per level; its length is the number of levels.</summary>
    public List<Sprite> icons = new();

    /// <summary>Every enemy of the scene, shown or hidden, gathered on the first frame.</summary>
    public List<EnemyScript> enemies = new();

    private int storedDifficulty;

    /// <summary>The current level.</summary>
    public int StoredDifficulty => storedDifficulty;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent)) return;
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(DifficultyLevel.Key)) prefs.SetInt(DifficultyLevel.Key, defaultDifficulty);
        storedDifficulty = Math.Clamp(DifficultyLevel.Read(prefs), 0, icons.Count - 1);
        SetIcon();
    }

    private void CheckContent()
    {
        ContentCheck.Require(this, difficultyIcon, nameof(difficultyIcon), "the level is shown by its icon");
        if (icons.Count != DifficultyLevel.Count)
            throw ContentCheck.Fail(this, nameof(icons), $"has {icons.Count} icons; every one of the {DifficultyLevel.Count} difficulty levels needs one");
        for (int i = 0; i < icons.Count; i++)
            ContentCheck.Require(this, icons[i], nameof(icons), i, "every level shows an icon");
        if (!DifficultyLevel.IsValid(defaultDifficulty))
            throw ContentCheck.Fail(this, nameof(defaultDifficulty), $"is {defaultDifficulty}, not a level from 0 to {DifficultyLevel.Count - 1}");
    }

    protected override void OnFirstFrame()
    {
        if (difficultySlider is not null)
        {
            difficultySlider.WholeNumbers = true;
            difficultySlider.MinValue = 0f;
            difficultySlider.MaxValue = icons.Count - 1;
            difficultySlider.SetValueWithoutNotify(storedDifficulty);
        }
        enemies = Engine.FindAll<EnemyScript>(includeHidden: true);
    }

    /// <summary>The slider's handler: the level becomes <paramref name="d"/> truncated toward zero; the icon and every gathered enemy follow.</summary>
    public void UpdateStoredDifficulty(float d)
    {
        if (!Enabled || float.IsNaN(d)) return;
        storedDifficulty = Math.Clamp((int)Math.Clamp(d, 0f, icons.Count - 1), 0, icons.Count - 1);
        SetIcon();
        foreach (var enemy in enemies) enemy.UpdateDifficulty(storedDifficulty);
    }

    /// <summary>Shows the current level's icon.</summary>
    public void SetIcon()
    {
        if (Enabled) difficultyIcon!.Sprite = icons[storedDifficulty];
    }

    /// <summary>Writes "Difficulty", then the preference file.</summary>
    public void SaveDifficultySetting()
    {
        if (!Enabled) return;
        Engine.Preferences.SetInt(DifficultyLevel.Key, storedDifficulty);
        Engine.Preferences.Flush();
    }

    protected override void OnDestroyed() => SaveDifficultySetting();
}
