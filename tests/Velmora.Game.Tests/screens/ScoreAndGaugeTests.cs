/*
 * Checks the score component against an in-memory store, and the gauge against the slider it
 * drives.
 */
using Velmora.Engine.Scene;
using Velmora.Engine.Ui;
using Velmora.Game.Screens.Shared;
using Velmora.Platform.Storage;

namespace Velmora.Game.Tests.Screens;

public class ScoreAndGaugeTests
{
    [Fact]
    public void Scores_are_kept_per_stage_number_and_replaced_whatever_the_world()
    {
        var store = new MemoryKeyValueStore();
        using var host = new HeadlessHost();
        // The services come before the component, because Score reaches the store through them.
        TestServices.Install(host.Runtime, store);
        Score score = new SceneObject("Score").AddComponent<Score>();

        Assert.False(score.IsScore(3));
        Assert.Equal(0, score.GetScore(3));
        score.SetScore(3, 2);
        score.SetScore(3, 3);
        // Stage 3 was written twice and must keep the later 3, untouched by this write to stage 4.
        score.SetScore(4, 1); // order id 4 of another world writes the same key

        Assert.True(score.IsScore(3));
        Assert.Equal(3, store.GetInt("stage_3"));
        Assert.Equal(1, score.GetScore(4));
    }

    [Fact]
    public void A_gauge_is_a_read_only_slider_from_zero_to_one()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("gauge");
        obj.AddComponent<UiRect>();
        // The slider starts with a maximum of 100, so the 1 checked below can only come from the
        // gauge taking it over.
        UiSlider slider = obj.AddComponent<UiSlider>(s => s.MaxValue = 100);
        Gauge gauge = obj.AddComponent<Gauge>(g => g.slider = slider);

        Assert.False(slider.Interactable);
        Assert.Equal(1f, gauge.MaxValue);
        gauge.Value = 0.25f;
        Assert.Equal(0.25f, slider.Value);
    }
}
