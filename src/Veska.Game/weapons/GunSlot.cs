using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Weapons;

/// <summary>
/// One gun mounted on a ship: the gun asset in use, its level, difficulty factors, a fire-rate multiplier
/// and a pool of pre-made bullets launched round-robin. Firing never creates a bullet; when more are
/// needed than the pool holds, the oldest is taken over in mid-flight. Main thread only.
/// </summary>
public class GunSlot : Behaviour
{
    internal readonly List<Bullet> bullets = new();
    /// <summary>Colour of every bullet launched; written by the ship.</summary>
    public Colour bulletColour = Colour.White;
    /// <summary>The gun asset in use; authored in the template, replaced by <see cref="SetType(GunSO, bool)"/>.</summary>
    public GunSO gun = null!;
    internal GunTypes type;
    /// <summary>The gun assets this slot can switch to, filed under <see cref="gunTypes"/>.</summary>
    public List<GunSO> gunSOs = new();
    public List<GunTypes> gunTypes = new();
    internal readonly Dictionary<GunTypes, GunSO> gunDict = new((int)GunTypes.GUN_TYPE_COUNT); // filled once, not grown
    internal Team team;
    /// <summary>The slot starts at its highest level.</summary>
    public bool skipToMax;
    internal float shotTimer;
    internal float speedMultiplier = 1f;
    internal float bulletCushion = 1f;
    internal int bulletIndex;
    internal int level;
    internal int maxLevel;
    /// <summary>Price factor of a level-up: the next level costs this × (level + 1).</summary>
    public int costPerLevel;
    public SFXScript? sfxManager;
    internal float damageDifficulty = 1f;
    internal float reloadDifficulty = 1f;
    // What the pool was last built for, so that a pool made in advance is kept at the first frame.
    private GunSO? _pooledGun;
    private int _pooledCount = -1;
    // The gun, its kind and the level the template gave, for a refit (no gun: the slot was refused for its content).
    private GunSO? _madeGun;
    private GunTypes _madeType;
    private int _madeLevel;

    /// <summary>Seconds between shots at the current level and reload difficulty.</summary>
    public float ShotInterval => gun.shotInterval[level] / reloadDifficulty;

    /// <summary>Damage of one hit at the current level and damage difficulty.</summary>
    public float Damage => gun.damage[level] * damageDifficulty;

    /// <summary>Bullet speed at the current reload difficulty.</summary>
    public float Speed => gun.bulletSpeed * reloadDifficulty;

    // A gun whose bullets do not fly fires beams as long as its range; 0 for every other gun.
    private float BeamLength => Speed != 0f ? 0f : gun.range[level];

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, static s => ContentCheck.Require(s, s.gun, nameof(gun), "the slot fires it"))) return;
        sfxManager ??= Engine.FindFirst<SFXScript>();
        int n = Math.Min(gunTypes.Count, gunSOs.Count);
        for (int i = 0; i < n; i++)
        {
            gunDict[gunTypes[i]] = gunSOs[i];
            if (ReferenceEquals(gunSOs[i], gun)) type = gunTypes[i];
        }
        maxLevel = gun.damage.Count - 1;
        if (skipToMax) level = maxLevel;
        (_madeGun, _madeType, _madeLevel) = (gun, type, level);
    }

    /// <summary>
    /// Takes the slot off its mount for a later <see cref="Refit"/>: its bullets go, as they would with the slot,
    /// and it hides. A ship that changes model keeps its slots this way instead of making new ones.
    /// </summary>
    internal void Retire()
    {
        RemoveBullets();
        (_pooledGun, _pooledCount) = (null, -1);
        Object.SetActive(false);
    }

    /// <summary>Puts a retired slot back in the state its template made it in, shown, for the ship to set up as a new one.</summary>
    internal void Refit()
    {
        if (_madeGun is not null)
        {
            (gun, type, level) = (_madeGun, _madeType, _madeLevel);
            maxLevel = gun.damage.Count - 1;
        }
        bulletColour = Colour.White;
        team = default;
        shotTimer = 0f;
        speedMultiplier = 1f;
        bulletCushion = 1f;
        bulletIndex = 0;
        damageDifficulty = 1f;
        reloadDifficulty = 1f;
        Object.SetActive(true);
    }

    // A pool made in advance (PreparePool) is only armed here.
    protected override void OnFirstFrame() => PreparePool();

    /// <summary>
    /// Builds the pool now unless one for the current gun, level and cushion exists, and arms the gun. Ships call it when they fit
    /// their guns, so that nothing is made when they first fly: an enemy waits hidden until its launch, the
    /// player behind the opening dialogue.
    /// </summary>
    public void PreparePool()
    {
        if (PoolFits) shotTimer = ShotInterval; // armed, as a rebuilt pool leaves it
        else CreateBullets();
    }

    private bool PoolFits => ReferenceEquals(_pooledGun, gun) && _pooledCount == PoolSize(gun, level, bulletCushion);

    protected override void OnUpdate() => shotTimer += Engine.Time.DeltaTime * speedMultiplier;

    // The slot owns its pool: bullets in flight hang free of it and must go with it.
    protected override void OnDestroyed() => RemoveBullets();

    /// <summary>Rebuilds the pool for the current gun and level, removing the old one (flying bullets too).</summary>
    public void CreateBullets()
    {
        int count = PoolSize(gun, level, bulletCushion);
        RemoveBullets();
        (_pooledGun, _pooledCount) = (gun, count);
        if (OnShow) count = 0;
        var prefab = gun.bulletPrefab;
        for (int i = 0; i < count; i++)
        {
            var bulletObject = Engine.Instantiate(prefab, Node);
            if (bulletObject.GetComponent<Bullet>() is not { Enabled: true } bullet)
            {
                ContentCheck.Report(this, "gun.bulletPrefab", $"'{prefab.Name}' builds no working Bullet; the slot holds no bullets");
                bulletObject.Destroy();
                RemoveBullets();
                break;
            }
            bullet.team = team;
            bullets.Add(bullet);
            if (BeamLength > 0f) bullet.PrepareBeam(BeamLength);
            bulletObject.SetActive(false);
        }
        // A pool rebuilt smaller must not leave the round-robin index beyond its end.
        if (bulletIndex >= bullets.Count) bulletIndex = 0;
        shotTimer = ShotInterval;
    }

    /// <summary>
    /// Bullets that can be in flight or bursting at the gun's nominal rate, with one shot to spare, times
    /// the cushion: ceiling(cushion × (((lifetime + splash) / interval) + 1) × shots), single precision.
    /// </summary>
    internal static int PoolSize(GunSO gun, int level, float cushion)
    {
        float lifetime = gun.bulletSpeed > 0f ? gun.range[level] / gun.bulletSpeed : 0f;
        float count = cushion * ((((lifetime + gun.splashDuration) / gun.shotInterval[level]) + 1f) * gun.shotNumber[level]);
        return (int)MathF.Ceiling(count);
    }

    private void RemoveBullets()
    {
        foreach (var b in bullets) b.Object.Destroy();
        bullets.Clear();
    }

    /// <summary>
    /// Fires one shot if the shot timer has passed the interval (a constant-damage gun fires on every call):
    /// shotNumber bullets along the aim with their own spread and speed variance, then the gun's sound.
    /// A zero <paramref name="target"/> aims along the slot's facing. A slot with an empty pool fires nothing.
    /// </summary>
    public void Shoot(Vec2 target, TargetType type)
    {
        if (bullets.Count == 0) return; // also a slot refused for its content: it never made a pool
        if (!(shotTimer > ShotInterval) && !gun.constantDamage) return;

        Vec3 position = Node.Position;
        Vec2 aim;
        if (target.SqrMagnitude < 1e-10f) aim = Node.Up;
        else if (type == TargetType.ABSOLUTE) aim = target - new Vec2(position.x, position.y);
        else aim = target;

        for (int i = 0; i < gun.shotNumber[level]; i++)
        {
            float aimLength = aim.Magnitude;
            Vec2 dir = aimLength > 0.00001f ? aim / aimLength : Vec2.Zero;
            Vec2 spread = ExtraFunctions.RandomVector2(1f - gun.accuracy[level]);
            float rawSpeed = Speed;
            float speed = rawSpeed * ExtraFunctions.RandomVariance(gun.speedVariance);
            float lifetime = rawSpeed > 0f ? gun.range[level] / rawSpeed : 0f;
            float damage = Damage;
            if (gun.constantDamage) damage *= Engine.Time.DeltaTime / ShotInterval * speedMultiplier;
            var bullet = bullets[bulletIndex];
            Vec2 sum = dir + spread;
            float sumLength = sum.Magnitude;
            Vec2 direction = sumLength > 0.00001f ? sum / sumLength : Vec2.Zero;
            float bulletLength = BeamLength;
            bullet.Spawn(new Vec2(position.x, position.y), speed, direction, damage, lifetime, bulletColour,
                gun.piercing, gun.homingRadius, gun.splashRadius, gun.splashMult, gun.splashDuration, bulletLength);
            bulletIndex = (bulletIndex + 1) % bullets.Count;
        }
        shotTimer = 0f;
        sfxManager?.PlaySFX3D(gun.sound, position, null, SFXScript.SFXChannels.WEAPONS, false, 0f, -1, false, true);
    }

    // ---------------------------------------------------------------- type, team, levels

    /// <summary>Switches to the asset filed under <paramref name="newType"/>; nothing when it is the current type.</summary>
    public void SetType(GunTypes newType, bool recreateBullets)
    {
        if (newType == type) return;
        if (!gunDict.TryGetValue(newType, out var asset))
        {
            // A saved or authored type this slot does not offer: keep the gun rather than break the ship.
            Log.Warning($"Gun slot '{Object.Name}' offers no gun of type {(int)newType}; keeping {type}.");
            return;
        }
        gun = asset;
        type = newType;
        if (recreateBullets) CreateBullets();
        SetTeam(team);
    }

    /// <summary>Switches to <paramref name="newType"/> itself; nothing when it is the current asset.</summary>
    public void SetType(GunSO newType, bool recreateBullets)
    {
        if (ReferenceEquals(newType, gun)) return;
        gun = newType;
        type = newType.type;
        if (recreateBullets) CreateBullets();
        SetTeam(team);
    }

    /// <summary>Sets the slot's team and that of every pooled bullet.</summary>
    public void SetTeam(Team newTeam)
    {
        team = newTeam;
        foreach (var b in bullets) b.team = newTeam;
    }

    /// <summary>
    /// Raises the level by one when below the top and affordable (or <paramref name="doItAnyway"/>);
    /// returns the price, or 0 when nothing happened. The caller charges it; the pool is not rebuilt.
    /// </summary>
    public int LevelUp(int funds, bool doItAnyway)
    {
        if (level >= maxLevel) return 0;
        int price = costPerLevel * (level + 1);
        if (funds < price && !doItAnyway) return 0;
        level++;
        return price;
    }

    /// <summary>Price of the next level, <see cref="costPerLevel"/> × (level + 1), also at the top.</summary>
    public int GetCost() => costPerLevel * (level + 1);

    public bool IsMaxxed() => level == maxLevel;

    /// <summary>The asset's own value of a statistic at this level or the next (the top stays the top).</summary>
    public float GetStat(GunStats stat, bool nextLevel)
    {
        int i = nextLevel && level != maxLevel ? level + 1 : level;
        return stat switch
        {
            GunStats.DAMAGE => gun.damage[i] * (gun.splashMult + 1f),
            GunStats.RANGE => gun.range[i],
            GunStats.INTERVAL => gun.shotInterval[i],
            GunStats.ACCURACY => gun.accuracy[i],
            GunStats.SHOT_NUMBER => gun.shotNumber[i],
            _ => 0f,
        };
    }

    /// <summary>Sets the level, at most <see cref="maxLevel"/> (and not below 0).</summary>
    public void SetLevel(int newLevel, bool recreateBullets)
    {
        level = Math.Max(Math.Min(newLevel, maxLevel), 0);
        if (recreateBullets) CreateBullets();
    }

    public void SetDifficulty(float damage, float reload)
    {
        damageDifficulty = damage;
        reloadDifficulty = reload;
    }

    public void SetBulletCushion(float newCushion, bool recreateBullets)
    {
        bulletCushion = newCushion;
        if (recreateBullets) CreateBullets();
    }

    /// <summary>Sets the fire-rate multiplier (the fire-rate power-up).</summary>
    public void SetSpeed(float newSpeed) => speedMultiplier = newSpeed;

    // ---------------------------------------------------------------- saving

    /// <summary>Stores type and level under owner + "Gun" + ID + "Type" / "Level".</summary>
    public void SaveStats(string owner, int ID)
    {
        string prefix = KeyPrefix(owner, ID);
        SaveManager.UpdateSavedInt(TypeKey(prefix), (int)type);
        SaveManager.UpdateSavedInt(LevelKey(prefix), level);
    }

    /// <summary>Makes ahead the names of the keys slot <paramref name="ID"/> of <paramref name="owner"/> reads and writes.</summary>
    public static void PrepareSaveKeys(string owner, int ID)
    {
        string prefix = KeyPrefix(owner, ID);
        TypeKey(prefix);
        LevelKey(prefix);
    }

    /// <summary>Restores a saved type and level (capped at the top) and rebuilds; nothing when no level is saved.</summary>
    public void LoadStats(string owner, int ID)
    {
        string prefix = KeyPrefix(owner, ID);
        // Both names are made here even when nothing is saved yet, so that the first save (at a stage's end) makes none.
        string typeKey = TypeKey(prefix), levelKey = LevelKey(prefix);
        if (!SaveManager.HasInt(levelKey)) return;
        SetType((GunTypes)SaveManager.GetInt(typeKey), false);
        // The save file is outside input: a negative level must not index the gun's lists.
        level = Math.Clamp(SaveManager.GetInt(levelKey), 0, Math.Max(maxLevel, 0));
        CreateBullets();
    }

    // A ship that is only on show (the shop's) neither steers nor fires: its slots keep no bullets, so that a
    // purchase there makes none.
    private bool OnShow => Node.Parent?.Object.GetComponent<CharacterBaseScript>() is { inLevel: false };

    private static string KeyPrefix(string owner, int id) => SaveKeys.Join(SaveKeys.Join(owner, "Gun"), id);
    private static string TypeKey(string prefix) => SaveKeys.Join(prefix, "Type");
    private static string LevelKey(string prefix) => SaveKeys.Join(prefix, "Level");
}
