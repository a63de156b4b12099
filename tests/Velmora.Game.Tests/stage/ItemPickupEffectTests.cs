/*
 * Checks that an item's rise after a pick-up depends on the player's object: once that object is
 * switched off, the key stays where its first rise left it, still active and with no item text
 * shown.
 */
using Velmora.Game.Data;
using Velmora.Game.Stage;
using static Velmora.Game.Tests.Stage.StageFixture;

namespace Velmora.Game.Tests.Stage;

public sealed class ItemPickupEffectTests : IDisposable
{
    private readonly StageFixture stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_pick_up_runs_on_the_player_and_ends_with_the_players_object()
    {
        stage.SetUp(Definition(
            [Declare(1, "girl", PerformerTypes.Character), Declare(2, "key", PerformerTypes.Item)],
            [Place(1, DataTypes.Player, 0, 0, "player"), Place(2, DataTypes.Item, 0.2f, 0, "key")]));
        stage.StepUntilSpritesLoaded();
        Performer girl = stage.Performer("girl");
        Performer key = stage.Performer("key");
        stage.Host.Step(10);
        Assert.Equal(0.2f, key.Transform.Position.Y, 4); // the contact counted and the first rise happened

        // Only the first 0.2 of the rise has happened, so this cuts the pick-up off midway.
        girl.Owner.SetActive(false);
        stage.Host.Step(30);

        Assert.Equal(0.2f, key.Transform.Position.Y, 4);
        Assert.True(key.Owner.ActiveSelf);
        Assert.Empty(stage.Play!.ItemTexts);
    }
}
