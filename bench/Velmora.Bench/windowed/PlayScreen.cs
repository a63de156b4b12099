using System.Globalization;
using System.Text.Json;

namespace Velmora.Bench.Windowed;

/// <summary>How the windowed benchmarks move through the game with the automation channel, as a player would.</summary>
internal static class PlayScreen
{
    /// <summary>From launch to the first stage in play: start on the title, close the prologue and the introduction.</summary>
    public static void Enter(WindowedProcess game)
    {
        game.TapWhenActive("startButton");
        PassTheOpening(game);
    }

    /// <summary>Closes a stage's prologue letter and introduction; answers once the stage takes taps.</summary>
    public static void PassTheOpening(WindowedProcess game)
    {
        game.TapWhenActive("m_prologueView_button");
        game.TapWhenActive("m_introduceView_button");
        game.WaitForActive("m_touchBlock");
    }

    /// <summary>Taps the far side of the stage so the player walks and the zombie follows.</summary>
    public static void WalkAcross(WindowedProcess game) => game.Send("tap 1100 1200");

    /// <summary>The stage number the play screen shows ("STAGE 7" gives 7).</summary>
    public static int StageNumber(WindowedProcess game)
    {
        string answer = game.Send("text m_stageNumberText");
        return int.Parse(answer[(answer.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
    }

    /// <summary>The name of each stage's clearing object, by stage id, from a remote document.</summary>
    public static Dictionary<int, string> ClearingObjects(string documentPath)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(documentPath));
        var names = new Dictionary<int, string>();
        foreach (JsonElement record in document.RootElement.GetProperty("stage_data").EnumerateArray())
        {
            names[record.GetProperty("stage_id").GetInt32()] = record.GetProperty("item_3_name").GetString() ?? string.Empty;
        }

        return names;
    }

    /// <summary>Plays the stage in front straight to its clearing object, reads its texts and goes on to the next stage.</summary>
    public static void ClearAndGoOn(WindowedProcess game, string clearingObject)
    {
        game.TapWhenActive(clearingObject);
        game.TapWhenActive("m_textbox_small_closeButton");
        if (game.Send("find m_textbox_big").StartsWith("ok active", StringComparison.Ordinal))
        {
            game.TapWhenActive("m_textbox_big_closeButton");
        }

        game.TapWhenActive("m_next_button");
        game.TapWhenActive("m_nextButton");
        // After a world's last stage the list opens instead (after the ending, the first time): start again from its first stage.
        for (int wait = 0; wait < 600; wait++)
        {
            if (game.Send("find m_prologueView").StartsWith("ok active", StringComparison.Ordinal))
            {
                break;
            }

            // The world's last stage cleared for the first time plays the ending: skip it to the list.
            if (game.Send("find endingSkipButton").StartsWith("ok active", StringComparison.Ordinal))
            {
                game.TapWhenActive("endingSkipButton");
                continue;
            }

            if (game.Send("find m_stageSelectView").StartsWith("ok active", StringComparison.Ordinal))
            {
                game.TapWhenActive("cell_01");
                break;
            }

            game.Send("frames 1");
        }

        PassTheOpening(game);
    }
}
