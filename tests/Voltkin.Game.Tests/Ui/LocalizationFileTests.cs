/*
 * Checks the shipped localization table in two ways. One test loads it through LocalString and
 * looks up the listed screen keys in both languages. The other reads the raw text and checks its
 * form line by line, because the loader passes over malformed rows and would hide them. Both
 * gather what is wrong in a list and assert once at the end, so one run names all the faults
 * found.
 */
using Voltkin.Engine;
using Voltkin.Game.Ui;

namespace Voltkin.Game.Tests.Ui;

/// <summary>The string table the game ships, read the way the game reads it.</summary>
public class LocalizationFileTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LocalizationFileTests()
    {
        // Makes the shipped table available as a resource; the test that uses LocalString still
        // has to call Config to load it.
        LocalizationResource.Register();
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>Every key a screen looks up.</summary>
    public static readonly string[] LookedUp =
    {
        "speed", "price", "count", "get", "continue", "welcome_back", "offline_message", "level_up",
        "equipment_research_room", "generator_wheel", "conveyor_belt", "treadmill", "revenue",
        "sound", "music", "vibrate",
        "hamster_research_room", "flash_hamster", "flash_hamster_description", "wealth_hamster", "wealth_hamster_description",
        "strong_hamster", "strong_hamster_description", "iron_hamster", "iron_hamster_description",
        "clown_hamster", "clown_hamster_description", "doctor_hamster", "doctor_hamster_description",
        "upgrade", "unlock", "speed_up", "price_up",
        "supervisor_cat", "unlock_more_hamster", "area_1_skill_info", "area_2_skill_info", "area_3_skill_info",
        "area_4_skill_info", "area_5_skill_info", "area_6_skill_info", "max",
        "map_unlock_6", "map_unlock_9",
        "big_hamster", "call_big_hamster_message", "no_thanks", "call",
        "spin", "back", "free", "not_enough_diamonds",
        // the desktop's own overlays
        "close", "simulated_advert_title", "simulated_advert_countdown", "simulated_advert_done",
        "advert_for_reward", "rate_title", "rate_message", "rate_now", "rate_later", "rate_desktop",
        "guide_welcome", "guide_welcome_title", "guide_welcome_run", "guide_welcome_power", "guide_welcome_coins", "guide_welcome_goal",
    };

    [Fact]
    public void The_shipped_table_has_both_texts_for_every_key_the_screens_look_up()
    {
        LocalString.Config();
        // Get answers an empty string both for an absent key and for an empty text, so a length of
        // zero catches either case. A key added to a screen must be added to the list above to be
        // covered.
        var missing = new List<string>();
        foreach (var key in LookedUp)
            if (LocalString.Get(key, Region.CN).Length == 0 || LocalString.Get(key, Region.EN).Length == 0)
                missing.Add(key);
        Assert.Empty(missing);
        Assert.Equal("Unlocks at 30 hamsters", LocalString.Get("unlock_more_hamster", "30"));
    }

    [Fact]
    public void Every_line_of_the_file_is_one_clean_entry_with_a_unique_key()
    {
        string text = File.ReadAllText(LocalizationResource.FilePath);
        // The loader splits at line feeds only, so a carriage return would end up at the end of
        // the English text.
        Assert.DoesNotContain('\r', text);
        var lines = text.Split('\n');
        // Ordinal, because lookups compare keys exactly: "Speed" and "speed" are two keys.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var problems = new List<string>();
        // Index 0 is the header. Messages use i + 1 to give the line number an editor shows.
        for (int i = 1; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                // A final line feed leaves one empty piece at the end of the split, which is
                // allowed; an empty line anywhere earlier is a problem.
                if (i != lines.Length - 1)
                    problems.Add($"line {i + 1} is empty");
                continue;
            }
            // There is no quoting, so a row such as "hi,x,Hello, you" splits into four fields and
            // the loader would cut the text to "Hello". The checks form one chain: a line reports
            // its first problem only, and the later checks can rely on there being three fields.
            var fields = lines[i].Split(',');
            if (fields.Length != 3)
                problems.Add($"line {i + 1} has {fields.Length} fields (a text may not hold a comma)");
            else if (!keys.Add(fields[0]))
                problems.Add($"line {i + 1} repeats \"{fields[0]}\"");
            else if (fields[1].Contains("%@") != fields[2].Contains("%@"))
                problems.Add($"\"{fields[0]}\" has the placeholder in one language only");
            else if (fields[1] != fields[1].Trim() || fields[2] != fields[2].Trim())
                problems.Add($"\"{fields[0]}\" has a text with spaces around it");
        }
        Assert.Empty(problems);
    }
}
