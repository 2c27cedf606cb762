using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Dialogue;
using Veska.Game.Frontend;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Platform.Audio;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Stage;

/// <summary>
/// Drives one stage of play. When created it reads from the save store whether this is a numbered stage or
/// an infinite run, clones and hides the stage's enemies (how many of each kind follows from the stage
/// number), sizes both play-field frames and clamps the gateways; then, on frame updates, it launches the
/// enemies one at a time, counts those left, runs the boss warning and the boss's entry, watches the player's
/// ship and reads the pause keys. A stage ends in victory (every enemy, and the boss, destroyed) or defeat
/// (the player's ship destroyed): time stops, the end screen shows once no dialogue is open, a victory pays
/// its reward and moves "NextStage" on, and the progress is saved. Main thread only.
/// </summary>
public class StageController : Behaviour
{
    // ------------------------------------------------------------------ state of the run

    /// <summary>The stage has ended; from then on only the end screen, the dialogue box and the buttons act.</summary>
    public bool stageComplete;
    public bool infiniteMode;

    /// <summary>The boss warning is running.</summary>
    public bool bossWaiting;

    /// <summary>The boss is in play.</summary>
    public bool bossSpawned;

    // ------------------------------------------------------------------ authored: spawning

    /// <summary>Stages between the introductions of two enemy kinds.</summary>
    public int stagePerEnemy = 5;
    public int maxInfiniteEnemies = 50;

    /// <summary>Every stagePerBoss-th stage has a boss.</summary>
    public int stagePerBoss = 10;

    /// <summary>Divisor of a kind's start count that gives its growth per stage.</summary>
    public int baseEnemiesPerAdd = 5;

    /// <summary>Per enemy kind, how many appear in the stage that introduces it; also the mix of the infinite population.</summary>
    public List<int> enemyStartCounts = new();

    /// <summary>Top the infinite population up to <see cref="maxInfiniteEnemies"/> by cycling through the kinds.</summary>
    public bool fillInfinite = true;

    /// <summary>Launch interval of stage 0, in seconds; it shrinks by <see cref="spawnExponent"/> each stage.</summary>
    public float spawnBase = 1f;
    public float spawnExponent = 0.975f;
    public float infiniteSpawn = 2f;

    /// <summary>Extra pause after each wave of an infinite run.</summary>
    public float infiniteWaveDelay = 10f;

    /// <summary>One enemy template per kind, in order of introduction.</summary>
    public List<Template> enemyPrefabs = new();

    /// <summary>Boss templates, in order of appearance.</summary>
    public List<Template> bossPrefabs = new();

    /// <summary>This stage's boss, if it has one.</summary>
    public EnemyScript? stageBoss;

    /// <summary>This stage's enemies, in launch order.</summary>
    public List<EnemyScript> enemies = new();

    /// <summary>The player's ship; looked up when missing.</summary>
    public PlayerScript? player;

    /// <summary>Field size factor of the first stages and of infinite runs.</summary>
    public float startScale = 1f;
    public float endScale = 2f;

    /// <summary>Inset of the gateways from the player's field edges per unit of field size; negative: the enemies' frame's own gap.</summary>
    public float enemyIndent = -1f;

    public EdgeFinder playerBoundaries = null!;
    public EdgeFinder enemyBoundaries = null!;

    /// <summary>Every gateway under the enemies' frame.</summary>
    public List<GatewayScript> gates = new();

    // ------------------------------------------------------------------ authored: UI and story

    /// <summary>Percentage of enemies left.</summary>
    public Text? stageProgress;

    /// <summary>Shown with the percentage, in the first kind's colour.</summary>
    public Image? enemyIcon;

    /// <summary>Frames per second.</summary>
    public Text? fpsText;

    /// <summary>The dialogue box; looked up when missing.</summary>
    public DialogueBoxScript? scenePlayer;
    public int infiniteSceneIndex;

    /// <summary>Per enemy kind, the dialogue scene of the stage that introduces it.</summary>
    public List<int> enemyIntroScenes = new();

    /// <summary>Per boss, the dialogue scene before its stage.</summary>
    public List<int> bossScenes = new();

    /// <summary>The sound manager; looked up when missing.</summary>
    public SFXScript? sfxManager;

    // ------------------------------------------------------------------ authored: boss, pause and the end

    /// <summary>Base reward per stage number.</summary>
    public int fundsPerStage = 100;

    /// <summary>Reward multiplier of a stage finished at full health.</summary>
    public float perfectStageBonus = 2f;

    /// <summary>Seconds from the warning to the boss's entry; also how long the warning sounds.</summary>
    public float bossDelay;
    public float warningMinScale = 1f;
    public float warningMaxScale = 2f;

    /// <summary>Half pulses of the warning during <see cref="bossDelay"/>.</summary>
    public float warningFlashes = 1f;

    /// <summary>Field size factor during the boss phase.</summary>
    public float bossStageSize = 1f;

    /// <summary>Seconds over which the stage music fades out once the warning starts.</summary>
    public float bossMusicFade = 1f;

    /// <summary>Per boss, the enemies' frame gap during the boss phase.</summary>
    public List<float> bossEntryGaps = new();

    public Text? endText;

    /// <summary>The headline's colour after a defeat; after a victory it keeps its authored colour. Optional.</summary>
    public Colour? defeatTextColour;
    private Colour _victoryTextColour;

    /// <summary>Survival time of an infinite run.</summary>
    public Text? survivedTime;

    /// <summary>Beside <see cref="survivedTime"/>: the best time of the run's difficulty level, or "NEW BEST"; optional.</summary>
    public Text? bestSurvivedTime;

    /// <summary>The reward breakdown.</summary>
    public Text? bonusFunds;

    /// <summary>The pause screen; it also carries the end screen.</summary>
    public SceneObject? pauseScreen;

    /// <summary>The pause screen's main panel.</summary>
    public SceneObject? defaultPause;

    /// <summary>The pause screen's settings panel.</summary>
    public SceneObject? settingsScreen;

    /// <summary>The end screen's own group on the pause screen: it gives way to the main panel while the game is paused after the end.</summary>
    public SceneObject? endScreen;

    /// <summary>The in-play display.</summary>
    public SceneObject? HUD;

    /// <summary>In-play button hidden when the stage ends.</summary>
    public SceneObject? playButton;
    public SceneObject? bossWarning;
    /// <summary>The scene's accessibility settings (reduced flashing softens the warning's pulse); looked up when created if not authored.</summary>
    public AccessibilitySettings? accessibility;

    /// <summary>The boss's bar on the HUD, shown while the boss is in play, and its fill.</summary>
    public SceneObject? bossBar;
    public Image? bossBarFill;

    public Button? endButton;
    public Button? shopButton;

    /// <summary>The picture on <see cref="endButton"/>, which becomes <see cref="continueImage"/> or <see cref="restartImage"/>.</summary>
    public Image? endButtonImage;
    public Sprite? continueImage;
    public Sprite? restartImage;

    public int deathSceneIndex;

    /// <summary>Per boss, the dialogue scene after it is beaten.</summary>
    public List<int> itemGetScenes = new();

    public MixState? pausedSound;
    public MixState? unpausedSound;

    /// <summary>The scene loader that leaves the stage behind its fade; without one the stage cannot be left.</summary>
    public SceneLoader? loader;

    // ------------------------------------------------------------------ state

    /// <summary>Zero-based number of the stage (an infinite run keeps 1).</summary>
    public int stageNumber = 1;
    public int enemyIndex;

    /// <summary>The last stage number for which boss dialogues play.</summary>
    public int lastBoss;
    public float spawnInterval;
    public float spawnTimer;

    /// <summary>Time survived in an infinite run or in the boss phase.</summary>
    public float infiniteTimer;
    public float stageSize;
    public float bossTimer;
    public float warningScaleMult = 1f;

    private int enemiesLeft = -1;

    // The pause menu's controls panel, if the scene has one.
    private ControlsSetting? controlsSetting;

    // The difficulty level the run was built at (the enemies read it when created): its best time is the one at stake.
    private int runDifficulty = DifficultyLevel.Default;

    // Whether the dialogue box was open when this behaviour last looked (its previous frame update).
    private bool dialogueSeenOpen;
    private Animator? pauseAnimation;

    /// <summary>The reward paid at the end of a won stage (zero until then).</summary>
    internal StageReward reward;

    // The end screen's texts are put together here, so that a stage's end makes no strings.
    private readonly TextComposer _compose = new();

    // ------------------------------------------------------------------ creation

    protected override void OnCreated()
    {
        sfxManager ??= Engine.FindFirst<SFXScript>(includeHidden: true);
        if (endText is not null) _victoryTextColour = endText.Colour;
        // Room for the end screen's texts now, while the stage is made, rather than when it ends.
        endText?.Reserve(StageRules.LongestEndText);
        survivedTime?.Reserve(StageRules.LongestEndText);
        bestSurvivedTime?.Reserve(StageRules.LongestEndText);
        bonusFunds?.Reserve(StageRules.LongestEndText);
        if (!SaveManager.loaded) SaveManager.LoadFromFile("");
        player ??= Engine.FindFirst<PlayerScript>();
        scenePlayer ??= Engine.FindFirst<DialogueBoxScript>(includeHidden: true);
        controlsSetting = Engine.FindFirst<ControlsSetting>(includeHidden: true);
        accessibility ??= Engine.FindFirst<AccessibilitySettings>();
        if (!ContentCheck.Accept(this, CheckContent)) return;

        infiniteMode = !SaveManager.HasBool("InfiniteMode") || SaveManager.GetBool("InfiniteMode");
        runDifficulty = DifficultyLevel.Read(Engine.Preferences);
        enemyBoundaries.Object.GetComponentsInChildren<GatewayScript>().ForEach(gates.Add);
        lastBoss = (int)Math.Min((long)stagePerBoss * bossPrefabs.Count, int.MaxValue);
        if (infiniteMode) LoadInfinite();
        else LoadStage();
        if (enemyIndent < 0f) enemyIndent = enemyBoundaries.extraSpace;
        if (stageBoss is not null) MakeBossField();
        enemyBoundaries.SetSize(stageSize);
        playerBoundaries.SetSize(stageSize);
        SetGateLimits();
        foreach (var enemy in enemies) enemy.Object.SetActive(false);
        stageBoss?.Object.SetActive(false);
        if (bossWarning is not null)
        {
            bossWarning.SetActive(false);
            warningScaleMult = (warningMaxScale - warningMinScale) * warningFlashes;
        }
        bossBar?.SetActive(false);
        spawnTimer = spawnInterval;
        pauseAnimation = pauseScreen?.GetComponentInChildren<Animator>(includeHidden: true);
        if (infiniteMode)
        {
            stageProgress?.Object.SetActive(false);
            enemyIcon?.Object.SetActive(false);
        }
        else
        {
            Colour colour = enemies.Count > 0 ? FirstKindColour() : Colour.White;
            if (stageProgress is not null) stageProgress.Colour = colour;
            if (enemyIcon is not null) enemyIcon.Colour = colour;
        }
        dialogueSeenOpen = DialogueOpen;
    }

    // The box may open after this was created (a queued request); what it shows before the first update counts.
    protected override void OnFirstFrame() => dialogueSeenOpen |= DialogueOpen;

    // What cannot work is refused here, once, naming the field; the dialogue lists must cover every kind and every boss of the first round.
    private void CheckContent()
    {
        ContentCheck.Require(this, player, nameof(player), "the stage watches the player's ship and there is none in the scene");
        ContentCheck.Require(this, playerBoundaries, nameof(playerBoundaries), "the player's field is sized from it");
        ContentCheck.Require(this, enemyBoundaries, nameof(enemyBoundaries), "the gateways lie under it");
        if (enemyPrefabs.Count == 0) throw ContentCheck.Fail(this, nameof(enemyPrefabs), "is empty: a stage needs at least one enemy kind");
        for (int i = 0; i < enemyPrefabs.Count; i++)
            ContentCheck.Require(this, enemyPrefabs[i], nameof(enemyPrefabs), i, "every kind needs its template");
        for (int i = 0; i < bossPrefabs.Count; i++)
            ContentCheck.Require(this, bossPrefabs[i], nameof(bossPrefabs), i, "every boss needs its template");
        if (enemyStartCounts.Count < enemyPrefabs.Count)
            throw ContentCheck.Fail(this, nameof(enemyStartCounts), $"has {enemyStartCounts.Count} entries for {enemyPrefabs.Count} enemy kinds");
        long sum = 0;
        for (int i = 0; i < enemyPrefabs.Count; i++)
        {
            if (enemyStartCounts[i] < 0) throw ContentCheck.Fail(this, $"{nameof(enemyStartCounts)}[{i}]", $"is {enemyStartCounts[i]}: a count cannot be negative");
            sum += enemyStartCounts[i];
        }
        if (sum <= 0) throw ContentCheck.Fail(this, nameof(enemyStartCounts), "adds up to 0: no stage would have an enemy");
        if (baseEnemiesPerAdd <= 0) throw ContentCheck.Fail(this, nameof(baseEnemiesPerAdd), $"is {baseEnemiesPerAdd}: it divides the start counts");
        if (stagePerEnemy <= 0) throw ContentCheck.Fail(this, nameof(stagePerEnemy), $"is {stagePerEnemy}: it divides the stage number");
        if (stagePerBoss <= 0) throw ContentCheck.Fail(this, nameof(stagePerBoss), $"is {stagePerBoss}: it divides the stage number");
        if (maxInfiniteEnemies < 0) throw ContentCheck.Fail(this, nameof(maxInfiniteEnemies), $"is {maxInfiniteEnemies}");
        if (enemyIntroScenes.Count < enemyPrefabs.Count)
            throw ContentCheck.Fail(this, nameof(enemyIntroScenes), $"has {enemyIntroScenes.Count} entries for {enemyPrefabs.Count} enemy kinds");
        if (bossPrefabs.Count > 0)
        {
            if (!(bossDelay > 0f)) throw ContentCheck.Fail(this, nameof(bossDelay), $"is {bossDelay}: the warning must last a while before the boss enters");
            if (bossEntryGaps.Count == 0) throw ContentCheck.Fail(this, nameof(bossEntryGaps), "is empty: the boss's frame gap is taken from it");
            if (bossScenes.Count < bossPrefabs.Count)
                throw ContentCheck.Fail(this, nameof(bossScenes), $"has {bossScenes.Count} entries for {bossPrefabs.Count} bosses");
            if (itemGetScenes.Count > 0 && itemGetScenes.Count < bossPrefabs.Count)
                throw ContentCheck.Fail(this, nameof(itemGetScenes), $"has {itemGetScenes.Count} entries for {bossPrefabs.Count} bosses");
        }
    }

    /// <summary>Builds a numbered stage: the kinds in play with their counts, shuffled; the launch interval, the field size and the boss.</summary>
    public void LoadStage()
    {
        int n = StoredProgress.NextStage;
        stageNumber = n;
        int kinds = enemyPrefabs.Count;
        int inPlay = StageRules.KindsInPlay(n, stagePerEnemy, kinds);
        for (int i = 0; i < inPlay && enemies.Count < StageRules.MaxStageEnemies; i++)
        {
            int count = Math.Min(StageRules.KindCount(n, i, enemyStartCounts[i], stagePerEnemy, baseEnemiesPerAdd),
                StageRules.MaxStageEnemies - enemies.Count);
            for (int c = 0; c < count; c++)
            {
                var enemy = Clone(enemyPrefabs[i], $"{nameof(enemyPrefabs)}[{i}]");
                if (enemy is null) break;
                enemy.infiniteMode = false;
                enemies.Add(enemy);
            }
        }
        if (StageRules.IntroducesKind(n, stagePerEnemy, kinds)) PlayDialogue(enemyIntroScenes[inPlay - 1]);
        enemies = ShuffleEnemies(enemies);
        spawnInterval = StageRules.SpawnInterval(spawnBase, spawnExponent, n);
        stageSize = StageRules.StageSize(startScale, endScale, inPlay, kinds);
        if (bossPrefabs.Count > 0 && StageRules.IsBossStage(n, stagePerBoss))
        {
            int b = n / stagePerBoss;
            stageBoss = Clone(bossPrefabs[b % bossPrefabs.Count], $"{nameof(bossPrefabs)}[{b % bossPrefabs.Count}]");
            if (n <= lastBoss) PlayDialogue(bossScenes[b % bossScenes.Count]);
        }
    }

    /// <summary>Builds an infinite run: the population shared out by start count, topped up kind by kind, launched in that order.</summary>
    public void LoadInfinite()
    {
        int kinds = enemyPrefabs.Count;
        int sum = (int)Math.Min(enemyStartCounts.Take(kinds).Sum(c => (long)c), int.MaxValue);
        for (int i = 0; i < kinds; i++)
        {
            int count = StageRules.InfiniteKindCount(maxInfiniteEnemies, sum, enemyStartCounts[i]);
            for (int c = 0; c < count && enemies.Count < maxInfiniteEnemies; c++) AddInfinite(i);
        }
        if (fillInfinite)
        {
            int k = maxInfiniteEnemies - enemies.Count;
            for (int j = 0; j < k; j++) AddInfinite(j % kinds);
        }
        spawnInterval = infiniteSpawn;
        stageSize = endScale;
        PlayDialogue(infiniteSceneIndex);
    }

    private void AddInfinite(int kind)
    {
        var enemy = Clone(enemyPrefabs[kind], $"{nameof(enemyPrefabs)}[{kind}]");
        if (enemy is null) return;
        enemy.infiniteMode = true;
        enemies.Add(enemy);
    }

    // A template that builds no enemy is an authoring mistake: said once, and that clone is dropped.
    private EnemyScript? Clone(Template template, string field)
    {
        var o = Engine.Instantiate(template);
        var enemy = o.GetComponent<EnemyScript>();
        if (enemy is not null) return enemy;
        ContentCheck.Report(this, field, $"'{template.Name}' builds no EnemyScript");
        o.Destroy();
        return null;
    }

    /// <summary>A new list of the same enemies in random order, one draw per entry over those left; <paramref name="input"/> is emptied.</summary>
    public List<EnemyScript> ShuffleEnemies(List<EnemyScript> input) => StageRules.Shuffle(input, Engine.Random);

    /// <summary>Clamps every gateway's segment into the player's field, inset by <see cref="enemyIndent"/> × the field size.</summary>
    public void SetGateLimits()
    {
        float s = bossWaiting || bossSpawned ? bossStageSize : stageSize;
        float b = enemyIndent * s;
        foreach (var gate in gates)
        {
            if (gate.direction.x != 0f) gate.LimitY(playerBoundaries.Down + b, playerBoundaries.Up - b);
            if (gate.direction.y != 0f) gate.LimitX(playerBoundaries.Left + b, playerBoundaries.Right - b);
        }
    }

    // ------------------------------------------------------------------ the frame

    protected override void OnUpdate()
    {
        if (!stageComplete)
        {
            if (player!.alive)
            {
                if (infiniteMode || bossWaiting || bossSpawned) infiniteTimer += Engine.Time.DeltaTime;
                else CheckEnemiesLeft();
                if (stageComplete) { }
                else if (enemyIndex < enemies.Count) SpawnEnemies();
                else if (stageBoss is not null)
                {
                    if (bossWaiting) ShowWarning();
                    else if (bossSpawned && !stageBoss.alive) EndStage(true);
                }
            }
            else
            {
                EndStage(false);
            }
            // Not in the frame the stage ended in: a pause key then would set time running under the end screen.
            // Not in a frame a dialogue was open at the start of, either: Escape is also the box's skip key,
            // and the box may have read it and closed before this update.
            if (!stageComplete && PauseKeyDown() && !dialogueSeenOpen && !DialogueOpen) ShowPauseMenu(Engine.Time.TimeScale != 0f);
            if (bossSpawned && !stageComplete) ShowBossHealth();
        }
        if (stageComplete && pauseScreen is { ActiveSelf: false }) ShowEndScreen();

        string? fps = FrameCounterText.For(Engine.Time.SmoothDeltaTime);
        if (fps is not null && fpsText is not null) fpsText.Value = fps;
        dialogueSeenOpen = DialogueOpen;
    }

    // A key the controls panel takes (or Escape, which cancels its wait) is the panel's, not a pause key.
    private bool PauseKeyDown() =>
        (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetActionDown(InputAction.Pause)) && controlsSetting is not { Capturing: true };

    private bool DialogueOpen => scenePlayer is { active: true };

    private void SpawnEnemies()
    {
        spawnTimer += Engine.Time.DeltaTime;
        if (!(spawnTimer > spawnInterval)) return;
        enemies[enemyIndex].Spawn();
        enemyIndex++;
        int wave = StageRules.WaveSize(maxInfiniteEnemies, enemyPrefabs.Count);
        if (infiniteMode && wave > 0 && enemyIndex % wave == 0) spawnTimer -= infiniteWaveDelay;
        else spawnTimer = 0f;
    }

    private void CheckEnemiesLeft()
    {
        int left = 0;
        for (int i = 0; i < enemies.Count; i++)
            if (enemies[i].alive) left++;
        if (left == 0)
        {
            if (stageBoss is null) EndStage(true);
            else ActivateBoss();
        }
        if (left != enemiesLeft && stageProgress is not null) stageProgress.Value = StageRules.PercentLeft(left, enemies.Count);
        enemiesLeft = left;
    }

    // ------------------------------------------------------------------ the boss

    /// <summary>Starts the boss warning: the field grows to the boss size, the enemies' frame takes the boss's gap, the warning sounds.</summary>
    public void ActivateBoss()
    {
        bossWaiting = true;
        bossTimer = 0f;
        if (bossWarning is not null)
        {
            bossWarning.SetActive(true);
            bossWarning.Node.LocalScale = new Vec3(warningMinScale, warningMinScale, warningMinScale);
        }
        GrowFieldForBoss();
        sfxManager?.PlaySFX2D(SFXScript.SFXTypes.BOSS_WARNING, bossDelay, SFXScript.SFXChannels.DEFAULT, false, 0f, 0);
        SetGateLimits();
    }

    private void GrowFieldForBoss()
    {
        playerBoundaries.SetSize(bossStageSize);
        int b = stageNumber / stagePerBoss;
        if (bossEntryGaps.Count > 0) enemyBoundaries.extraSpace = bossEntryGaps[b % bossEntryGaps.Count];
        enemyBoundaries.SetSize(bossStageSize);
    }

    // The field at its boss size once while the stage is made, so that its walls and gateways have the
    // fixtures of that size too and growing for the boss in play builds nothing. The caller sizes it for now.
    private void MakeBossField()
    {
        float gap = enemyBoundaries.extraSpace;
        GrowFieldForBoss();
        Engine.Physics.BringUpToDate();
        enemyBoundaries.extraSpace = gap;
    }

    private void ShowWarning()
    {
        bossTimer += Engine.Time.DeltaTime;
        if (bossWarning is not null)
        {
            float s = StageRules.WarningScale(bossTimer, bossDelay, warningMinScale, warningMaxScale, warningFlashes);
            s = warningMinScale + (s - warningMinScale) * AccessibilitySettings.FlashScaleOf(accessibility);
            bossWarning.Node.LocalScale = new Vec3(s, s, s);
        }
        sfxManager?.SetMusicMult(MathF.Max(1f - bossTimer / bossMusicFade, 0f));
        if (!(bossTimer > bossDelay)) return;
        stageBoss!.Spawn();
        bossWaiting = false;
        bossSpawned = true;
        bossWarning?.SetActive(false);
        bossBar?.SetActive(true);
        sfxManager?.SetMusic(SFXScript.MusicTracks.BOSS);
        sfxManager?.SetMusicMult(1f);
    }

    private void ShowBossHealth()
    {
        if (bossBarFill is not null && stageBoss is not null)
            bossBarFill.FillAmount = stageBoss.maxHealth > 0f ? stageBoss.health / stageBoss.maxHealth : 0f;
    }

    // ------------------------------------------------------------------ the end

    /// <summary>
    /// Ends the stage: time stops; the headline, the end button's picture and (in an infinite run) the time
    /// survived show; a victory moves "NextStage" on, pays the reward, plays its sound and, after a boss, the
    /// boss's item dialogue; a defeat plays its sound and dialogue. Then the progress is saved.
    /// </summary>
    public void EndStage(bool victory)
    {
        Engine.Time.TimeScale = 0f;
        stageComplete = true;
        if (endText is not null)
        {
            StageRules.Headline(_compose.Clear(), victory, stageNumber).ShowOn(endText);
            if (defeatTextColour is { } defeat) endText.Colour = victory ? _victoryTextColour : defeat;
            endText.Object.SetActive(true);
        }
        if (endButtonImage is not null) endButtonImage.Sprite = victory ? continueImage : restartImage;
        endButton?.Object.SetActive(true);
        shopButton?.Object.SetActive(true);
        if (infiniteMode && survivedTime is not null)
        {
            StageRules.SurvivalText(_compose.Clear(), infiniteTimer).ShowOn(survivedTime);
            survivedTime.Object.SetActive(true);
        }
        if (infiniteMode) RecordBestSurvival();
        if (victory)
        {
            SaveManager.UpdateSavedInt("NextStage", (int)Math.Min((long)stageNumber + 1, int.MaxValue));
            reward = StageRules.Reward(stageNumber, fundsPerStage, player!.health, player.maxHealth, perfectStageBonus);
            if (bonusFunds is not null) StageRules.BonusText(_compose.Clear(), reward).ShowOn(bonusFunds);
            player.AddCurrency(CurrencyTypes.MONEY, reward.Total);
            bonusFunds?.Object.SetActive(true);
            sfxManager?.PlaySFX2D(SFXScript.SFXTypes.LEVEL_COMPLETE, SFXScript.SFXChannels.UI, false, 0f, 0, true);
            // Looked up within the list only: a stage past the bosses' first round has no item dialogue.
            int item = stageNumber / stagePerBoss;
            if (stageBoss is not null && stageNumber <= lastBoss && item < itemGetScenes.Count) PlayDialogue(itemGetScenes[item]);
        }
        else
        {
            sfxManager?.PlaySFX2D(SFXScript.SFXTypes.PLAYER_DEATH, SFXScript.SFXChannels.UI, false, 0f, 0, true);
            PlayDialogue(deathSceneIndex);
        }
        bossBar?.SetActive(false);
        bossWarning?.SetActive(false);
        ShowEndScreen();
        HUD?.SetActive(false);
        playButton?.SetActive(false);
        player!.SaveStats();
        SaveManager.SaveToFile("");
    }

    // Keeps the run's time if it beats the best of its difficulty level, and shows the best beside it.
    private void RecordBestSurvival()
    {
        bool isNew = BestSurvival.Record(runDifficulty, infiniteTimer);
        if (bestSurvivedTime is null) return;
        if (isNew) bestSurvivedTime.Value = BestSurvival.NewLabel;
        else BestSurvival.Text(_compose.Clear(), BestSurvival.Get(runDifficulty) ?? infiniteTimer).ShowOn(bestSurvivedTime);
        bestSurvivedTime.Object.SetActive(true);
    }

    // Shows the end screen (and its animation) once no dialogue is on screen; hides both while one is.
    private void ShowEndScreen()
    {
        bool show = scenePlayer is null || !scenePlayer.Object.ActiveSelf;
        pauseScreen?.SetActive(show);
        if (pauseAnimation is not null) pauseAnimation.Enabled = show;
        if (!show) return;
        endScreen?.SetActive(true);
        defaultPause?.SetActive(false);
        settingsScreen?.SetActive(false);
    }

    // ------------------------------------------------------------------ pause

    /// <summary>
    /// Pauses (<paramref name="paused"/>) or resumes: time stops or runs, the pause screen opens on its main
    /// panel or closes, the HUD hides or shows, sound effects pause or resume with the audio mix. Once the
    /// stage has ended, resuming leaves time stopped and the HUD hidden: the end screen comes back instead.
    /// </summary>
    public void ShowPauseMenu(bool paused)
    {
        bool running = !paused && !stageComplete;
        Engine.Time.TimeScale = running ? 1f : 0f;
        defaultPause?.SetActive(true);
        settingsScreen?.SetActive(false);
        controlsSetting?.Object.SetActive(false);
        endScreen?.SetActive(false);
        pauseScreen?.SetActive(paused);
        HUD?.SetActive(running);
        if (paused)
        {
            sfxManager?.PauseSFX();
            pausedSound?.TransitionTo(0f);
        }
        else
        {
            sfxManager?.UnPauseSFX();
            unpausedSound?.TransitionTo(0f);
        }
    }

    /// <summary>Time stops (<paramref name="setPause"/>) or runs; nothing else.</summary>
    public void SetPause(bool setPause) => Engine.Time.TimeScale = setPause ? 0f : 1f;

    /// <summary>Leaves the stage for the scene with build index <paramref name="scene"/> (the running mix restored first).</summary>
    public void LoadNextScene(int scene)
    {
        unpausedSound?.TransitionTo(0f);
        loader?.StartTransition(scene);
    }

    // A dialogue box owns the pause while it is open: losing focus under it must not open the menu over it.
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && !DialogueOpen) ShowPauseMenu(true);
    }

    protected override void OnSuspendChanged(bool suspended)
    {
        if (suspended && !DialogueOpen) ShowPauseMenu(true);
    }

    protected override void OnDestroyed()
    {
        if (Enabled) SaveManager.SaveToFile("");
    }

    // ------------------------------------------------------------------ helpers

    private void PlayDialogue(int scene) => scenePlayer?.SetScene(scene, true, false);

    private Colour FirstKindColour()
    {
        foreach (var enemy in enemies)
            if (enemy.Object.Name == enemyPrefabs[0].Name) return enemy.defaultColour;
        return enemies[0].defaultColour;
    }
}
