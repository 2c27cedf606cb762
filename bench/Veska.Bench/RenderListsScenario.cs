/*
 * Measures tick and draw-list cost with many moving sprites and a UI whose text and pointer state
 * keep changing. Run builds the sprites, then the canvas with its buttons, message and slider, and
 * passes a local Frame function to FrameMeter. Frame sets the input and the message text before
 * the tick and builds both draw lists after it, so the lists reflect that frame's changes. Drifter
 * moves the sprites inside the tick. The two lists are reused from frame to frame, and the counts
 * printed at the end describe the last one.
 */
using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Bench;

/// <summary>
/// 3,000 drifting, turning sprites (a third of them off screen at any time) and a menu of 60 buttons with
/// wrapped, fitted labels, a slider under a moving pointer and a dialogue message typed one character a
/// frame: each frame ticks the engine and builds the world and UI draw lists.
/// </summary>
public sealed class RenderListsScenario : IBenchScenario
{
    public string Name => "render-lists";
    public string Description => "3000 moving sprites + 60-control UI with laid-out texts: tick, world and UI draw lists";

    public void Run(string[] args)
    {
        var engine = new Engine(new EngineOptions { Seed = 7 });
        var cam = engine.CreateObject("camera").AddComponent<Camera>();
        cam.Node.Position = new Vec3(0f, 0f, -10f);
        cam.OrthographicSize = 10f;
        var dot = NeonSprites.GlowDot(Colour.White);
        var hull = NeonSprites.Icon(IconShape.Arrow, Colour.White);
        for (int i = 0; i < 3000; i++)
        {
            var o = engine.CreateObject("s" + i);
            // These x and y ranges are the same bounds at which Drifter wraps, so the sprites fill
            // the whole field from the first frame; change both together.
            o.Node.Position = new Vec3(engine.Random.Range(-27f, 27f), engine.Random.Range(-15f, 15f), engine.Random.Range(0f, 5f));
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = i % 3 == 0 ? hull : dot;
            // The order cycles by 4 and the sprite choice by 3, so both sprites occur in all four
            // sorting orders.
            r.SortingOrder = i % 4;
            o.AddComponent(new Drifter { velocity = new Vec2(engine.Random.Range(-3f, 3f), engine.Random.Range(-3f, 3f)), spin = engine.Random.Range(-90f, 90f) });
        }

        var canvas = engine.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 60; i++)
        {
            var b = engine.CreateObject("button" + i, canvas.Node);
            var rt = b.AddComponent<RectTransform>();
            rt.AnchorMin = rt.AnchorMax = Vec2.Zero;
            // Ten columns by six rows: button 37 is column 7, row 3, and lands at (870, 370).
            rt.AnchoredPosition = new Vec2(100f + (i % 10) * 110f, 100f + (i / 10) * 90f);
            rt.SizeDelta = new Vec2(100f, 60f);
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.Add(() => { });
            var label = engine.CreateObject("label", b.Node);
            label.AddComponent<RectTransform>().Fill();
            // Alternates a single word with a label holding its own line break, so fitting has
            // both short and two-line text to work on.
            label.AddComponent(new Text { Value = i % 2 == 0 ? "BUY" : "UPGRADE SLOT\n150", WordWrap = true, BestFit = true });
        }
        var message = engine.CreateObject("message", canvas.Node);
        var messageRect = message.AddComponent<RectTransform>();
        messageRect.AnchorMin = messageRect.AnchorMax = new Vec2(0.5f, 0f);
        messageRect.AnchoredPosition = new Vec2(0f, 60f);
        messageRect.SizeDelta = new Vec2(900f, 100f);
        var messageText = message.AddComponent(new Text { FontSize = 28f, WordWrap = true, BestFit = true, Alignment = TextAlignment.UpperLeft });
        // Every typed length made up front: a dialogue box types one character a frame, so the message is laid out anew each frame.
        const string full = "The gateways are opening all along the edge of the field.\nHold the line until the last one falls, and do not let them reach the core.";
        var typed = new string[full.Length];
        // The range's end is exclusive: entry 0 holds the first character and the last entry the
        // full message. Slicing here keeps those string allocations out of the measured frames.
        for (int i = 0; i < typed.Length; i++) typed[i] = full[..(i + 1)];
        var sliderObject = engine.CreateObject("slider", canvas.Node);
        sliderObject.AddComponent<RectTransform>().SizeDelta = new Vec2(300f, 20f);
        sliderObject.AddComponent<Slider>().OnValueChanged.Add(_ => { });

        var world = new DrawList();
        var ui = new UiDrawList();
        int frame = 0;
        void Frame()
        {
            frame++;
            var d = engine.Input.Devices;
            // Multiplication and remainder come before the addition, so x stays within 100 to 1199
            // and y within 100 to 599, sweeping over the button grid. Frame 200 gives 1400 % 1100
            // = 300 and 600 % 500 = 100, thus (400, 200).
            d.PointerPosition = new Vec2(100f + frame * 7 % 1100, 100f + frame * 3 % 500);
            // Held for ten frames and released for ten, so presses and releases keep occurring as
            // the pointer moves.
            d.PointerHeld = frame % 20 < 10;
            // The remainder starts the message over once it is complete; as the counter is raised
            // first, the very first frame shows two characters.
            messageText.Value = typed[frame % typed.Length];
            engine.Tick(1f / 60f);
            engine.Rendering.BuildDrawList(world);
            engine.Ui.BuildDrawList(ui);
        }

        var meter = new FrameMeter();
        meter.Measure(warmup: 300, measured: 1200, Frame);
        Console.WriteLine($"sprites_drawn: {world.Count}");
        Console.WriteLine($"ui_items: {ui.Count}");
        Console.WriteLine($"ui_text_lines: {ui.Lines.Length}");
        meter.Print();
    }

    /// <summary>Moves and turns its object, wrapping around a field a little larger than the view.</summary>
    private sealed class Drifter : Behaviour
    {
        public Vec2 velocity;
        public float spin;

        protected internal override void OnUpdate()
        {
            float dt = Engine.Time.DeltaTime;
            var p = Node.Position;
            float x = p.x + velocity.x * dt, y = p.y + velocity.y * dt;
            // Shifting by the field's full width keeps the overshoot: 27.2 becomes -26.8. One
            // shift is enough because a sprite moves at most 0.05 units per axis in a frame of
            // 1/60 s.
            if (x > 27f) x -= 54f; else if (x < -27f) x += 54f;
            if (y > 15f) y -= 30f; else if (y < -15f) y += 30f;
            // Depth is passed through unchanged, so a sprite keeps the z it was given at the
            // start.
            Node.SetPositionAndRotation(new Vec3(x, y, p.z), Node.Rotation + spin * dt);
        }
    }
}
