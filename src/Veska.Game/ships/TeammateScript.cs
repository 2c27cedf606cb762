using System.Globalization;
using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Ships;

/// <summary>
/// An allied wingman: follows its leader at a random offset, turns to the nearest enemy in its guns' reach
/// and fires, or faces the way it moves. It flies model 0; its one upgrade level (entry 0 of the level
/// lists) raises health, speed and its first gun together and is saved under "Teammate" + its index.
/// </summary>
public class TeammateScript : NPCScript
{
    internal Node? leader;

    /// <summary>Never follows; only slows to a stop where it is.</summary>
    public bool sentry;

    /// <summary>Distance from the leader beyond which it moves back; also the length of its offset.</summary>
    public float followRange = 2.5f;

    /// <summary>Reach of the target search; replaced on the first frame by the first gun's range.</summary>
    public float targetRange = 10f;

    /// <summary>Fraction of the gap to the wanted velocity closed each physics step (clamped to 0..1).</summary>
    public float acceleration = 0.1f;

    internal HomingScript? tracker;

    /// <summary>Price step of the upgrades: the next level costs this × (level + 1).</summary>
    public int costPerUpgrade;

    internal CharacterBaseScript? currentTarget;
    internal Vec2 followOffset;
    private bool statsLoaded;

    /// <summary>The index it was bound with (its save keys' number), or −1 before <see cref="LoadStats"/>; the shop orders allies by it.</summary>
    internal int teamIndex = -1;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!Enabled) return;
        tracker = GetComponent<HomingScript>();
    }

    /// <summary>
    /// Binds the teammate to <paramref name="newLeader"/> and restores its saved levels and guns (none saved:
    /// it stays at level 0 with its template's guns). Called right after the teammate is cloned.
    /// </summary>
    public void LoadStats(int ID, Node newLeader, bool newInLevel)
    {
        leader = newLeader;
        inLevel = newInLevel;
        teamIndex = ID;
        if (!Enabled) return;
        statsLoaded = true;
        string p = SaveOwner(ID);
        string healthKey = HealthKey(p), speedKey = SpeedKey(p); // both made now, for the first save
        if (!SaveManager.HasIntList(healthKey)) return;
        healthLevels = SaveManager.GetIntList(healthKey);
        speedLevels = SaveManager.GetIntList(speedKey);
        SavedLevels.Sanitise(healthLevels, ships);
        SavedLevels.Sanitise(speedLevels, ships);
        if (inLevel) SelectShip(0);
        for (int g = 0; g < myGuns.Count; g++) myGuns[g].LoadStats(p, g);
    }

    /// <summary>Writes both level lists (the lists themselves) and every gun's type and level.</summary>
    public void SaveStats(int ID)
    {
        // A teammate that never read its saved levels (switched off by its content check) must not write over them.
        if (!statsLoaded) return;
        string p = SaveOwner(ID);
        SaveManager.UpdateSavedIntList(HealthKey(p), healthLevels);
        SaveManager.UpdateSavedIntList(SpeedKey(p), speedLevels);
        for (int g = 0; g < myGuns.Count; g++) myGuns[g].SaveStats(p, g);
    }

    /// <summary>
    /// Readies an ally made ahead of its hire as index <paramref name="ID"/>: its slots' pools are those of the
    /// scene it will join (a ship on show keeps none), and the names of its save keys are made.
    /// </summary>
    internal void PrepareForHire(int ID, bool newInLevel)
    {
        inLevel = newInLevel;
        foreach (var slot in myGuns) slot.CreateBullets();
        string p = SaveOwner(ID);
        HealthKey(p);
        SpeedKey(p);
        for (int g = 0; g < myGuns.Count; g++) GunSlot.PrepareSaveKeys(p, g);
    }

    private static string HealthKey(string owner) => SaveKeys.Join(owner, "HealthLevels");
    private static string SpeedKey(string owner) => SaveKeys.Join(owner, "SpeedLevels");

    /// <summary>
    /// Buys one level when not at the top and <paramref name="funds"/> cover it; returns the price, or 0 when
    /// nothing was done. The caller pays. The new levels go into the save store at once, so that the next
    /// <see cref="LoadStats"/> (every hire rebinds the whole team) finds them rather than the old gun level.
    /// </summary>
    public int Upgrade(int funds)
    {
        if (IsMaxxed()) return 0;
        int c = GetCost();
        if (funds < c) return 0;
        healthLevels[0] += 1;
        speedLevels[0] += 1;
        SetLevelStats();
        if (myGuns.Count > 0) myGuns[0].LevelUp(0, true);
        if (teamIndex >= 0) SaveStats(teamIndex);
        return c;
    }

    public bool IsMaxxed() => healthLevels[0] == currentShip.maxUpgrades;

    /// <summary>The price of the next level.</summary>
    public int GetCost() => unchecked(costPerUpgrade * (healthLevels[0] + 1));

    public override void SetLevelStats()
    {
        base.SetLevelStats();
        if (healthBar is not null) ResetHealthBar();
    }

    public override void TakeDamage(float damage)
    {
        base.TakeDamage(damage);
        sfxManager?.PlaySFX3D(SFXScript.SFXTypes.TEAMMATE_HIT, Node.Position, null, SFXScript.SFXChannels.NPC, false, 0f, 0, false, true);
    }

    public override void Die()
    {
        StartRoutine(PlayDeath(true));
        sfxManager?.PlaySFX2D(SFXScript.SFXTypes.TEAMMATE_DEATH, SFXScript.SFXChannels.NPC, false, 0f, 0, true);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        var leaderShip = leader?.Object.GetComponent<CharacterBaseScript>();
        if (leaderShip is not null) team = leaderShip.team;
        if (myGuns.Count > 0) targetRange = myGuns[0].GetStat(GunStats.RANGE, false);
        if (tracker is not null)
        {
            tracker.SetUp(myRigid, targetRange, moveSpeed, team, true);
            tracker.Enabled = false; // only its search is used, from this ship's own update
        }
        if (!inLevel)
        {
            healthBar.Object.SetActive(false);
            return;
        }
        followOffset = ExtraFunctions.RandomVector2(followRange);
        if (leader is not null)
        {
            Vec3 l = leader.Position;
            Node.Position = new Vec3(l.x + followOffset.x, l.y + followOffset.y, 0f);
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!(health > 0f) || !inLevel) return;
        currentTarget = tracker?.GetNewTarget();
        if (currentTarget is not null)
        {
            Vec3 d = currentTarget.Node.Position - Node.Position;
            ExtraFunctions.RotateToVector2(Node, new Vec2(d.x, d.y));
            Attack(Vec2.Zero, TargetType.RELATIVE);
        }
        else if (!myRigid.Velocity.IsZero)
        {
            ExtraFunctions.RotateToVector2(Node, myRigid.Velocity);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!inLevel) return;
        float a = Math.Clamp(acceleration, 0f, 1f);
        Vec2 v = myRigid.Velocity;
        if (!sentry && leader is not null && ExtraFunctions.GetDistance(Node, leader) > followRange)
        {
            Vec3 l = leader.Position, me = Node.Position;
            Vec2 to = new(l.x + followOffset.x - me.x, l.y + followOffset.y - me.y);
            float m = to.Magnitude;
            Vec2 dir = m > 0.00001f ? to / m : Vec2.Zero;
            v += (dir * moveSpeed - v) * a;
        }
        else
        {
            v += (Vec2.Zero - v) * a;
        }
        myRigid.Velocity = v;
    }

    /// <summary>The name the ally at team index <paramref name="id"/> saves its keys under: "Teammate" + the index.</summary>
    public static string SaveOwner(int id) => SaveKeys.Join("Teammate", id);
}
