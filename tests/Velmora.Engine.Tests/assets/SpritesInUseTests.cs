/*
 * Checks which sprites SpritesInUse.Collect reports for a runtime. The test fills a small scene
 * with renderers, a particle effect and a panel image, steps a frame and collects, then destroys
 * one branch and collects into the same set again.
 */
using Velmora.Engine.Assets;
using Velmora.Engine.Rendering;
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Assets;

public sealed class SpritesInUseTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Live_holders_name_their_sprites_hidden_or_not_and_destroyed_ones_let_go()
    {
        var background = new Sprite("bg", "bg.png", 1280, 1920);
        var icon = new Sprite("icon", "icon.png", 64, 64);
        var spark = new Sprite("spark", "spark.png", 8, 8);
        var stage = new SceneObject(host.Runtime, "stage");
        new SceneObject(host.Runtime, "background", stage).AddComponent<SpriteRenderer>(r => r.Sprite = background);
        new SceneObject(host.Runtime, "confetti", stage).AddComponent<ParticleEffect>(p => p.Sprite = spark);
        var panel = new SceneObject(host.Runtime, "panel");
        panel.AddComponent<UiRect>();
        panel.AddComponent<UiImage>(i => i.Sprite = icon);
        panel.SetActive(false);
        // A renderer without a sprite must add nothing, not even a null entry.
        new SceneObject(host.Runtime, "empty").AddComponent<SpriteRenderer>();
        host.Step();
        var inUse = new HashSet<Sprite>();

        SpritesInUse.Collect(host.Runtime, inUse);
        Assert.Equal([background, icon, spark], inUse.OrderBy(s => s.Name));

        SceneObject.Destroy(stage);
        host.Step();
        // The set still holds all three sprites here, so expecting the icon alone requires Collect
        // to clear out earlier results.
        SpritesInUse.Collect(host.Runtime, inUse);
        Assert.Equal([icon], inUse);
    }
}
