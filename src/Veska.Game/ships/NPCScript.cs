using System.Collections;
using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Timing;

namespace Veska.Game.Ships;

/// <summary>
/// A computer-driven ship: the ship base plus a health bar that follows every hit, a death display (a
/// wreck that drifts off while the ship is switched off) and an on-screen test. Enemies, bosses and
/// teammates derive from it.
/// </summary>
public class NPCScript : CharacterBaseScript
{
    /// <summary>The ship's health bar; every computer-driven ship is authored with one.</summary>
    public MySliderScript healthBar = null!;

    /// <summary>Optional wreck shown on death; a child of the ship with its own rigid body.</summary>
    public SceneObject? deathGraphic;

    /// <summary>Seconds the wreck is shown.</summary>
    public float deathGraphicDuration;

    protected RigidBody2D? deathRigid;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!Enabled) return;
        if (deathGraphic is not null)
        {
            deathRigid = deathGraphic.GetComponent<RigidBody2D>();
            deathGraphic.SetActive(false);
            _deathDisplay = new DeathDisplay(this); // made with the ship, so that its first death makes nothing
        }
    }

    // A wreck without a rigid body is fine: it shows where the ship died without drifting.
    protected override void CheckContent()
    {
        base.CheckContent();
        ContentCheck.Ships(this, ships);
        ContentCheck.Require(this, healthBar, nameof(healthBar), "every computer-driven ship needs one");
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ResetHealthBar();
        _deathDisplay?.PrepareWait();
    }

    /// <summary>The bar shows the current maximum and health.</summary>
    public void ResetHealthBar()
    {
        healthBar.SetMax(maxHealth);
        healthBar.SetCurrent(health);
    }

    public override void TakeDamage(float damage)
    {
        base.TakeDamage(damage);
        healthBar.SetCurrent(health);
        healthBar.Show();
    }

    /// <summary>
    /// The death display, to be started as a timed routine: with <paramref name="disable"/> the ship stops
    /// drawing, moving, colliding and firing at once; the wreck drifts up from where the ship died for
    /// <see cref="deathGraphicDuration"/> seconds of game time, then goes back under the ship, hidden, and a
    /// disabled ship is hidden. Without a wreck nothing happens. The ship keeps one display for its
    /// deaths, so a death costs no allocation; a display asked for while the last still runs is a new one.
    /// </summary>
    public IEnumerator PlayDeath(bool disable = true)
    {
        var display = _deathDisplay is { InUse: false } ? _deathDisplay : _deathDisplay = new DeathDisplay(this);
        display.Begin(disable);
        return display;
    }

    private DeathDisplay? _deathDisplay;

    // PlayDeath's steps as a reusable enumerator: show the wreck, wait, stow it. Free again once it has
    // run to its end or been disposed (the scheduler disposes a routine it stops).
    private sealed class DeathDisplay(NPCScript ship) : IEnumerator, IDisposable
    {
        private int _step;
        private bool _disable;

        public bool InUse { get; private set; }

        public object? Current { get; private set; }

        public void Begin(bool disable)
        {
            _disable = disable;
            _step = 0;
            Current = null;
            InUse = true;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    if (!ship.ShowWreck(_disable)) break;
                    _step = 1;
                    Current = PrepareWait();
                    return true;
                case 1:
                    ship.StowWreck(_disable);
                    break;
            }
            Dispose();
            return false;
        }

        // The wait of the display's length, made with the display (with the ship) and kept: the table of waits
        // makes each length's at its first use, which would otherwise be the ship's first death, in a frame of
        // play. A length changed after the ship was made is taken up on its first frame.
        private Wait _wait = Wait.ForSeconds(ship.deathGraphicDuration);

        public Wait PrepareWait()
        {
            float seconds = ship.deathGraphicDuration;
            if (_wait.Seconds != seconds) _wait = Wait.ForSeconds(seconds);
            return _wait;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            _step = 2;
            Current = null;
            InUse = false;
        }
    }

    /// <summary>
    /// The death display's first step: switches a disabled ship off and lets the wreck drift from where the
    /// ship is. Returns false, changing nothing, when the ship has no wreck. Ships that time the display
    /// themselves (without a routine per death) call this and, <see cref="deathGraphicDuration"/> later,
    /// <see cref="StowWreck"/>.
    /// </summary>
    protected bool ShowWreck(bool disable)
    {
        if (deathGraphic is null) return false;
        if (disable)
        {
            mySprite.Enabled = false;
            myRigid.IsKinematic = true;
            myCollider.Enabled = false;
            foreach (var gun in myGuns) gun.Enabled = false;
        }
        deathGraphic.SetActive(true);
        if (deathRigid is not null) deathRigid.Velocity = new Vec2(0f, 1f);
        deathGraphic.Node.SetParent(null, keepWorldPlacement: true);
        deathGraphic.Node.Rotation = 0f;
        if (healthBar is not null) healthBar.Object.SetActive(false);
        return true;
    }

    /// <summary>The death display's last step: the wreck goes back under the ship, hidden; a disabled ship is hidden.</summary>
    protected void StowWreck(bool disable)
    {
        if (deathGraphic is null) return;
        deathGraphic.Node.Position = Node.Position;
        deathGraphic.Node.SetParent(Node, keepWorldPlacement: true);
        deathGraphic.SetActive(false);
        if (healthBar is not null) healthBar.Object.SetActive(true);
        if (disable) Object.SetActive(false);
    }

    /// <summary>Whether the ship's centre, or any point of its collision outline (unrotated, unscaled), is strictly inside the camera's view.</summary>
    public bool OnScreen()
    {
        if (ExtraFunctions.OnScreen(Node)) return true;
        Vec3 p = Node.Position;
        Vec2 offset = myCollider.Offset;
        var points = myCollider.Points;
        for (int i = 0; i < points.Count; i++)
            if (ExtraFunctions.OnScreen(new Vec2(points[i].x + p.x + offset.x, points[i].y + p.y + offset.y))) return true;
        return false;
    }
}
