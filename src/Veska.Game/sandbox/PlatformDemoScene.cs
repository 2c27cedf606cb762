/*
 * Assembles the whole scene in one pass and then leaves it to a few small behaviours. Build makes
 * the UI before the zone, because the zone holds the Hud, and then hands the zone back to the Hud
 * so that each can read the other. After that two events change the status line: a trigger contact
 * raises the zone's entry count and a button click raises the Hud's ping count, and both end in
 * Hud.Refresh, which reads the two counts together. Bouncer corrects each disc's velocity on
 * physics steps, and PingKeeper stores the ping count when the scene is torn down.
 */
using Veska.Game.Content.Art;
using Veska.Game.Content.Prefabs;
using Veska.Game.Core;
using Veska.Game.Content.Sound;
using Veska.Platform.Audio;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;
using Veska.Platform.UI;

namespace Veska.Game.Sandbox;

/// <summary>
/// A small scene that exercises the platform end to end: glowing discs bounce off solid walls, a trigger
/// zone in the middle lights up and chirps when one enters it, a spinning colour-cycling star, and a
/// button whose click plays a chime and changes a text. The host opens it until the game's own scenes
/// exist; the window tests look at it.
/// </summary>
public static class PlatformDemoScene
{
    public const string Name = "platform-demo";

    /// <summary>Preference key under which the demo keeps its ping count when it closes.</summary>
    public const string PingsKey = "DemoPings";

    /// <summary>Text the status line starts with.</summary>
    public const string StatusStart = "Zone entries: 0   Pings: 0";

    /// <summary>
    /// Half the arena's width, in world units, measured to the inner faces of the walls. The discs
    /// start between x -6.5 and 6.3, well inside it.
    /// </summary>
    private const float ArenaHalfWidth = 8.1f;
    /// <summary>
    /// The camera shows 5 units above and below the centre, so 3.35 leaves a strip of 1.65 units
    /// outside the arena at top and bottom.
    /// </summary>
    private const float ArenaHalfHeight = 3.35f;
    /// <summary>
    /// Serves both the collider and the drawn ring, so the two stay in step. It must stay below
    /// 0.45, or the inset worked out for the ring (0.5 - 0.05 - 0.34 = 0.11) is no longer positive.
    /// </summary>
    private const float DiscRadius = 0.34f;
    private const float PixelsPerUnit = 64f;

    private static readonly Colour Background = new(0.012f, 0.016f, 0.045f);

    /// <summary>
    /// Tints for the white disc sprite, taken in turn. The first is also the spinner's starting
    /// colour and the zone's fallback flash.
    /// </summary>
    private static readonly Colour[] Palette =
    {
        new(0.2f, 1f, 1f), new(1f, 0.25f, 0.85f), new(1f, 0.85f, 0.2f),
        new(0.45f, 1f, 0.3f), new(1f, 0.5f, 0.15f), new(0.6f, 0.45f, 1f),
    };

    /// <summary>
    /// No preparation step is passed, so the sprites and tones are made inside Build itself.
    /// </summary>
    public static SceneDefinition Definition(int buildIndex) => new(buildIndex, Name, Build);

    /// <summary>
    /// Depth is set through z: seen from the camera at -10, the spinner (-1) is nearest, then the
    /// discs (0), the walls (1), the zone (2) and the stars (50).
    /// </summary>
    private static void Build(Engine engine)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Node.LocalPosition = new Vec3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColour = Background;

        var stars = engine.CreateObject("Stars");
        stars.Node.LocalPosition = new Vec3(0f, 0f, 50f);
        // 1280 by 720 pixels at 72 a unit make about 17.8 by 10 units, which just fills a 16:9
        // view of half-height 5. A change to the camera's size needs a matching change here.
        stars.AddComponent(new SpriteRenderer { Sprite = NeonSprites.Starfield(1280, 720, seed: 11, pixelsPerUnit: 72f), Opaque = true });

        BuildWalls(engine);

        var sound = engine.CreateObject("Sound").AddComponent<AudioSource>();
        var chirp = Tone("chirp", 520f, 780f, 0.18f, 0.35f);
        var chime = Tone("chime", 880f, 1320f, 0.35f, 0.45f);

        var ui = BuildUi(engine);
        var zone = BuildZone(engine, sound, chirp, ui);
        // Closes the circle between the two objects; until this is set, Refresh shows zero
        // entries.
        ui.Zone = zone;

        // The ring is one unit across with its halo; its stroke runs at DiscRadius.
        var disc = NeonSprites.Ring(Colour.White, PixelsPerUnit * 2f, 0.1f, 0.5f - 0.05f - DiscRadius, "disc");
        for (int i = 0; i < 9; i++)
        {
            var o = engine.CreateObject($"Disc {i}");
            // Columns 1.6 apart, with rows cycling through -1.8, 0 and 1.8. Disc 4, for example,
            // starts at (-0.1, 0), inside the trigger zone.
            float x = -6.5f + i * 1.6f, y = (i % 3 - 1) * 1.8f;
            o.Node.LocalPosition = new Vec3(x, y, 0f);
            o.AddComponent(new SpriteRenderer { Sprite = disc, Colour = Palette[i % Palette.Length] });
            // Added before the Bouncer, which looks the body up in OnCreated and does nothing
            // without one.
            var body = o.AddComponent<RigidBody2D>();
            body.FreezeRotation = true;
            o.AddComponent(new CircleCollider2D { Radius = DiscRadius, Layer = Layers.DemoDisc });
            float angle = 25f + i * 47f;
            // Speeds cycle through 2.6, 2.95, 3.3 and 3.65, and each disc's heading is turned 47
            // further than the last, so the discs don't move in step.
            o.AddComponent(new Bouncer { Start = Vec2.Right.Rotated(angle) * (2.6f + 0.35f * (i % 4)) });
        }

        var star = engine.CreateObject("Spinner");
        star.Node.LocalPosition = new Vec3(0f, 0f, -1f);
        star.AddComponent(new SpriteRenderer { Sprite = Star(5, 0.95f, 0.42f), Colour = Palette[0], Additive = true });
        star.AddComponent(new ColourCycleAnimator { Period = 6f });
        var spin = star.AddComponent<RigidBody2D>();
        // Kinematic, so the physics turns the star at a set rate without forces acting on it; it
        // has no collider.
        spin.IsKinematic = true;
        spin.AngularVelocity = 40f;

        engine.CreateObject("Ping keeper").AddComponent(new PingKeeper { Hud = ui });

        var ping = ui.Button;
        ping.OnClick.Add(() =>
        {
            // Counted before Refresh, which reads the new value.
            ui.Pings++;
            ui.Refresh();
            Log.Info($"Demo: ping {ui.Pings}.");
            sound.PlayOneShot(chime, 0.8f);
        });
    }

    // Four glowing tubes for the look; four thick invisible boxes behind them for the physics (thick, so
    // nothing tunnels through).
    private static void BuildWalls(Engine engine)
    {
        const float thick = 1f, tube = 0.11f;
        var arena = engine.CreateObject("Arena");
        arena.Node.LocalPosition = new Vec3(0f, 0f, 1f);
        // The extra tube width makes the bars meet at the corners: half of 16.2 + 0.11 is 8.155,
        // exactly the outer side of the upright tubes.
        var across = NeonSprites.Bar(ArenaHalfWidth * 2f + tube, tube, Colour.White, PixelsPerUnit, name: "tube across");
        var upright = NeonSprites.Bar(tube, ArenaHalfHeight * 2f + tube, Colour.White, PixelsPerUnit, name: "tube upright");
        // Boxes reach one thickness past the arena at both ends (18.2 by 8.7 units in all), so
        // they overlap at the corners and leave no gap there.
        float w = ArenaHalfWidth * 2f + thick * 2f, h = ArenaHalfHeight * 2f + thick * 2f;
        Wall("Wall top", new Vec2(0f, ArenaHalfHeight), new Vec2(w, thick), across, new Vec2(0f, thick / 2f));
        Wall("Wall bottom", new Vec2(0f, -ArenaHalfHeight), new Vec2(w, thick), across, new Vec2(0f, -thick / 2f));
        Wall("Wall left", new Vec2(-ArenaHalfWidth, 0f), new Vec2(thick, h), upright, new Vec2(-thick / 2f, 0f));
        Wall("Wall right", new Vec2(ArenaHalfWidth, 0f), new Vec2(thick, h), upright, new Vec2(thick / 2f, 0f));

        // The node sits on the arena's edge and the collider is shifted outwards by half its
        // thickness, which puts its inner face on that edge. The top box, for instance, spans y
        // 3.35 to 4.35. The tube stays centred on the edge.
        void Wall(string name, Vec2 edge, Vec2 size, Sprite sprite, Vec2 outwards)
        {
            var o = engine.CreateObject(name, arena.Node);
            o.Tag = Tags.Wall;
            o.Node.LocalPosition = new Vec3(edge.x, edge.y, 0f);
            o.AddComponent(new BoxCollider2D { Size = size, Offset = outwards, Layer = Layers.DemoWall });
            var glow = engine.CreateObject(name + " tube", o.Node);
            glow.AddComponent(new SpriteRenderer { Sprite = sprite, Colour = new Colour(0.4f, 0.7f, 1f) });
        }
    }

    private static Zone BuildZone(Engine engine, AudioSource sound, AudioClip chirp, Hud hud)
    {
        var o = engine.CreateObject("Trigger zone");
        o.Node.LocalPosition = new Vec3(0f, 0f, 2f);
        var renderer = o.AddComponent(new SpriteRenderer { Sprite = NeonSprites.Box(3.4f, 2.2f, Colour.White, PixelsPerUnit, 0.045f, 0.25f, 0.1f, "zone") });
        // The same 3.4 by 2.2 as the sprite above; change both together, or the zone reacts
        // outside or short of its drawn border.
        o.AddComponent(new BoxCollider2D { Size = new Vec2(3.4f, 2.2f), IsTrigger = true });
        return o.AddComponent(new Zone { Renderer = renderer, Sound = sound, Chirp = chirp, Hud = hud });
    }

    private static Hud BuildUi(Engine engine)
    {
        var canvasObject = engine.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        Text Label(string name, Node parent, string value, float size, Colour colour, Vec2 anchor, Vec2 position, Vec2 box, TextAlignment align)
        {
            var o = engine.CreateObject(name, parent);
            var t = o.AddComponent(new Text { Value = value, FontSize = size, Colour = colour, Alignment = align });
            // Both anchors on one point, so SizeDelta is the label's plain size and does not
            // stretch with the parent.
            t.RectTransform.AnchorMin = t.RectTransform.AnchorMax = anchor;
            t.RectTransform.AnchoredPosition = position;
            t.RectTransform.SizeDelta = box;
            return t;
        }

        Label("Title", canvasObject.Node, "VESKA", 46f, new Colour(0.35f, 1f, 1f), new Vec2(0.5f, 1f), new Vec2(0f, -36f), new Vec2(600f, 60f), TextAlignment.MiddleCenter);
        Label("Subtitle", canvasObject.Node, "platform demo", 20f, new Colour(1f, 0.45f, 0.95f), new Vec2(0.5f, 1f), new Vec2(0f, -74f), new Vec2(600f, 24f), TextAlignment.MiddleCenter);
        var status = Label("Status", canvasObject.Node, StatusStart, 20f, new Colour(1f, 0.9f, 0.35f), new Vec2(0f, 0f), new Vec2(330f, 40f), new Vec2(600f, 30f), TextAlignment.MiddleLeft);

        var buttonObject = engine.CreateObject("Ping button", canvasObject.Node);
        var image = buttonObject.AddComponent(new Image { Sprite = NeonSprites.Box(3.2f, 1f, Colour.White, PixelsPerUnit, 0.06f, 0.18f, 0.2f, "button"), Colour = new Colour(0.4f, 1f, 0.5f) });
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vec2(1f, 0f);
        image.RectTransform.AnchoredPosition = new Vec2(-180f, 42f);
        // The sprite's 3.2 by 1 units at 64 pixels a unit come to 204.8 by 64, so this rectangle
        // keeps the box's proportions.
        image.RectTransform.SizeDelta = new Vec2(205f, 64f);
        var button = buttonObject.AddComponent<Button>();
        Label("Caption", buttonObject.Node, "PING", 24f, new Colour(0.55f, 1f, 0.6f), new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(200f, 60f), TextAlignment.MiddleCenter);
        return new Hud(status, button);
    }

    /// <summary>The texts and controls the demo's behaviours update.</summary>
    private sealed class Hud(Text status, Button button)
    {
        public Button Button { get; } = button;
        public Zone? Zone { get; set; }
        public int Pings { get; set; }

        /// <summary>
        /// Rebuilds the full line from both counts. The wording must match StatusStart, which
        /// stands in the label until the first call.
        /// </summary>
        public void Refresh() => status.Value = $"Zone entries: {Core.NumberText.Text(Zone?.Entries ?? 0)}   Pings: {Core.NumberText.Text(Pings)}";
    }

    /// <summary>
    /// Keeps a disc moving at its speed: when a solid wall has taken away most of the velocity along an
    /// axis, the disc turns back along that axis.
    /// </summary>
    private sealed class Bouncer : Behaviour
    {
        public Vec2 Start;
        private Vec2 _wanted;
        private RigidBody2D? _body;

        protected override void OnCreated()
        {
            _body = GetComponent<RigidBody2D>();
            _wanted = Start;
            if (_body is not null) _body.Velocity = _wanted;
        }

        /// <summary>
        /// Only the signs of the wanted velocity change, so the speed never drifts.
        /// </summary>
        protected override void OnPhysicsStep()
        {
            if (_body is null) return;
            Vec2 v = _body.Velocity;
            float x = _wanted.x, y = _wanted.y;
            // Multiplying by x makes one test serve both directions: it holds when less than half
            // the wanted speed is left along x, or when the motion has reversed. With 2 wanted and
            // 0 left, 0 < 2 turns it to -2; with 1.5 left, 3 < 2 fails and the speed is restored
            // to 2. A wanted 0 stays 0.
            if (v.x * x < 0.5f * x * x) x = -x;
            if (v.y * y < 0.5f * y * y) y = -y;
            _wanted = new Vec2(x, y);
            _body.Velocity = _wanted;
        }
    }

    /// <summary>Writes the ping count to the settings file when the scene closes (quitting included).</summary>
    private sealed class PingKeeper : Behaviour
    {
        public Hud Hud = null!;

        protected override void OnDestroyed()
        {
            // Pings starts at 0 with each Build, so this stores the count of the closing scene,
            // not a running total.
            Engine.Preferences.SetInt(PingsKey, Hud.Pings);
            Engine.Preferences.Flush();
        }
    }

    /// <summary>Flashes, counts and chirps whenever a disc begins to overlap it, then fades back.</summary>
    private sealed class Zone : Behaviour
    {
        public SpriteRenderer Renderer = null!;
        public AudioSource Sound = null!;
        public AudioClip Chirp = null!;
        public Hud Hud = null!;
        public int Entries;
        private float _glow;
        private Colour _flash = Palette[0];

        private static readonly Colour Idle = new(0.35f, 0.3f, 0.6f);

        protected override void OnFirstFrame() => Renderer.Colour = Idle;

        /// <summary>
        /// The count must rise before Hud.Refresh reads it. A new contact during a fade restarts
        /// the glow in full with the newcomer's colour.
        /// </summary>
        protected override void OnTriggerContact(Collider2D other)
        {
            Entries++;
            _glow = 1f;
            _flash = other.GetComponent<SpriteRenderer>()?.Colour ?? Palette[0];
            Sound.PlayOneShot(Chirp, 0.35f);
            Hud.Refresh();
        }

        protected override void OnUpdate()
        {
            // Falls by 1.6 a second and stops at 0, so a flash lasts 0.625 seconds whatever the
            // frame rate.
            _glow = MathF.Max(0f, _glow - Engine.Time.DeltaTime * 1.6f);
            // The flash colour is brightened beyond the disc's own, and alpha is then set to 1 so
            // that neither the scaling nor the blend changes the zone's opacity.
            Renderer.Colour = Colour.Lerp(Idle, _flash * 1.6f, _glow) with { a = 1f };
        }
    }

    // ------------------------------------------------------------ art and sound

    private static Sprite Star(int points, float outer, float inner) =>
        NeonSprites.FromOutline(Outlines.Star(points, outer, inner), Colour.White, PixelsPerUnit, 0.05f, 0.2f, 0.05f, "star");

    /// <summary>A short sine sweep with a quick attack and a decaying tail, as a mono clip.</summary>
    private static AudioClip Tone(string name, float fromHz, float toHz, float seconds, float level)
    {
        var samples = new float[Dsp.Frames(seconds)];
        // Sine is given only a frequency, so the oscillator carries the phase from one sample to
        // the next. Each tone needs its own, called once per sample in order.
        var osc = new Osc(0f);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Dsp.Rate;
            // The glide and decay times are fractions of the length, so a longer tone keeps its
            // shape: the decay is given 0.036 for the 0.18 second chirp and 0.07 for the 0.35
            // second chime.
            float hz = Dsp.Glide(fromHz, toHz, t, seconds / 3f);
            samples[i] = level * Dsp.Perc(t, 0.005f, seconds / 5f) * osc.Sine(hz);
        }
        // Runs on the finished samples, since a clip that starts or stops away from zero would
        // click.
        Dsp.FadeEnds(samples, 0.002f, 0.01f);
        return new AudioClip(name, samples, 1);
    }
}
