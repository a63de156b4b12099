using System.Diagnostics;
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Velmora.BareWindow;

/// <summary>
/// Draws the play screen's sprites and text uncapped. With a frame count it times that many frames after a
/// warm-up, prints "frame_us MEDIAN" and exits; without one it prints "first-frame" once the first frame is
/// drawn and runs on until its standard input ends, so its memory (or, paced at 60 frames a second, its
/// processor time) can be read meanwhile.
/// </summary>
internal sealed class BareGame : Game
{
    private const int WarmUpFrames = 120;
    private const float DesignWidth = 1280f;
    private const float DesignHeight = 1920f;
    private const string Line1 = "陽菜の机に、生徒手帳が置いてある。";
    private const string Line2 = "うしろの戸が開いて、あいつが入ってきた。前の扉から、教室を出よう。";

    private static readonly string[] StageSprites =
    [
        "GameResources/World_1/Images/Stage/Character/player.png",
        "GameResources/World_1/Images/Stage/Character/zombie.png",
        "GameResources/World_1/Images/Stage/Item/item_key.png",
        "GameResources/World_1/Images/Stage/Item/item_diary.png",
        "GameResources/World_1/Images/Stage/Item/clear_door.png",
    ];

    private readonly string content;
    private readonly int framesToTime;
    private readonly GraphicsDeviceManager graphics;
    private readonly List<double> frameMicroseconds = [];
    private readonly Texture2D[] sprites = new Texture2D[StageSprites.Length];
    private SpriteBatch? batch;
    private Texture2D? background;
    private Texture2D? button;
    private Texture2D? box;
    private FontSystem? fonts;
    private long lastFrame;
    private int frame;
    private volatile bool inputEnded;
    private readonly bool paced;
    private readonly Stopwatch pacing = Stopwatch.StartNew();
    private double nextFrameSeconds;

    /// <summary>A window over the content tree at <paramref name="content"/>; 0 frames means run until the input ends; <paramref name="paced"/> holds it to 60 frames a second.</summary>
    public BareGame(string content, int framesToTime, bool paced = false)
    {
        this.content = content;
        this.framesToTime = framesToTime;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 810,
            SynchronizeWithVerticalRetrace = false,
        };
        // Paced, it waits out each frame as the game's own frame limiter does (sleep, then a short spin), so the
        // two pay the same for pacing; MonoGame's fixed step would spin a whole core instead.
        this.paced = paced;
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        Window.Title = "Velmora bare loop";
        if (framesToTime == 0)
        {
            var reader = new Thread(() =>
            {
                while (Console.In.ReadLine() is not null)
                {
                }

                inputEnded = true;
            })
            { IsBackground = true };
            reader.Start();
        }
    }

    /// <inheritdoc />
    protected override void Update(GameTime gameTime)
    {
        if (inputEnded)
        {
            Exit();
        }

        if (paced)
        {
            WaitForFrame();
        }

        base.Update(gameTime);
    }

    // The game's FrameLimiter at 60 frames a second, line for line.
    private void WaitForFrame()
    {
        const double frameSeconds = 1.0 / 60.0;
        double now = pacing.Elapsed.TotalSeconds;
        if (now - nextFrameSeconds > frameSeconds)
        {
            nextFrameSeconds = now;
        }

        while ((now = pacing.Elapsed.TotalSeconds) < nextFrameSeconds)
        {
            double remaining = nextFrameSeconds - now;
            if (remaining > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(remaining - 0.0015));
            }
            else
            {
                Thread.SpinWait(50);
            }
        }

        nextFrameSeconds += frameSeconds;
    }

    /// <inheritdoc />
    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        background = Load("GameResources/World_1/Images/Stage/Background/bg_classroom.png");
        for (int i = 0; i < StageSprites.Length; i++)
        {
            sprites[i] = Load(StageSprites[i]);
        }

        button = Load("Ui/btn_hint.png");
        box = Load("Ui/box_small.png");
        fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(Path.Combine(content, "fonts", "VL-PGothic-Regular.ttf")));
    }

    /// <inheritdoc />
    protected override void Draw(GameTime gameTime)
    {
        float scale = MathF.Min(GraphicsDevice.Viewport.Width / DesignWidth, GraphicsDevice.Viewport.Height / DesignHeight);
        GraphicsDevice.Clear(Color.Black);
        batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        batch.Draw(background!, new Rectangle(0, 0, (int)(DesignWidth * scale), (int)(DesignHeight * scale)), Color.White);
        // The player walks and the zombie closes in, as on the play screen.
        float t = frame / 60f;
        for (int i = 0; i < sprites.Length; i++)
        {
            float x = 200f + (i * 200f) + (i < 2 ? 120f * MathF.Sin(t + i) : 0f);
            float y = 900f + (i * 90f);
            batch.Draw(sprites[i], new Vector2(x * scale, y * scale), null, Color.White, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        }

        batch.Draw(button!, new Vector2(60 * scale, 60 * scale), null, Color.White, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        batch.Draw(button!, new Vector2(1000 * scale, 60 * scale), null, Color.White, 0f, Vector2.Zero, scale, SpriteEffects.None, 0f);
        batch.Draw(box!, new Rectangle((int)(80 * scale), (int)(1500 * scale), (int)(1120 * scale), (int)(320 * scale)), Color.White);
        DynamicSpriteFont font = fonts!.GetFont(MathF.Round(44 * scale));
        font.DrawText(batch, Line1, new Vector2(130 * scale, 1560 * scale), Color.Black);
        font.DrawText(batch, Line2, new Vector2(130 * scale, 1640 * scale), Color.Black);
        batch.End();
        base.Draw(gameTime);
        AfterFrame();
    }

    private void AfterFrame()
    {
        frame++;
        long now = Stopwatch.GetTimestamp();
        if (framesToTime == 0)
        {
            if (frame == 1)
            {
                Console.Out.WriteLine("first-frame");
                Console.Out.Flush();
            }

            return;
        }

        if (frame > WarmUpFrames)
        {
            frameMicroseconds.Add(Stopwatch.GetElapsedTime(lastFrame, now).TotalMicroseconds);
        }

        lastFrame = now;
        if (frameMicroseconds.Count == framesToTime)
        {
            frameMicroseconds.Sort();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_us {frameMicroseconds[frameMicroseconds.Count / 2]:0.0}"));
            Console.Out.Flush();
            Exit();
        }
    }

    private Texture2D Load(string path) =>
        Texture2D.FromFile(GraphicsDevice, Path.Combine(content, path), DefaultColorProcessors.PremultiplyAlpha);

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            batch?.Dispose();
            fonts?.Dispose();
        }

        base.Dispose(disposing);
    }
}
