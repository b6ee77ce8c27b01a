using System.Text.Json;
using Voltkin.Game.Sdk;

namespace Voltkin.BackendLoad;

/// <summary>
/// After a load with --acked: every archive write a server acknowledged must be there (the stored
/// sequence number at least the acknowledged one: a later write whose answer was lost may have landed
/// too), and every request that was answered must be refused when sent again, here.
/// </summary>
internal static class Check
{
    public static async Task<int> Run(HttpClient http, string url, BasicAuthPair pair, string file)
    {
        int checkedWrites = 0, missing = 0, replays = 0, replayTaken = 0, unreadable = 0;
        string device = "check-" + Guid.NewGuid().ToString("N")[..8];
        foreach (string text in await File.ReadAllLinesAsync(file))
        {
            var line = JsonSerializer.Deserialize<AckedLine>(text)!;
            var c = new LoadClient(http, url, pair, device);
            c.Restore(line.Uid, line.Token, line.MacKey);
            if (line.AckedSeq > 0)
            {
                checkedWrites++;
                using var answer = await c.Send(HttpMethod.Get, "/corvel/archives/" + line.Uid, "archive_type=" + line.ArchiveType, null, basic: false, CancellationToken.None);
                long stored = -1;
                if (answer.IsSuccessStatusCode)
                {
                    using var doc = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
                    string archive = doc.RootElement.GetProperty("archive_string").GetString() ?? "";
                    string[] parts = archive.Split(':');
                    if (parts.Length < 2 || !long.TryParse(parts[1], out stored))
                        unreadable++;
                }
                if (stored < line.AckedSeq)
                {
                    missing++;
                    Console.WriteLine($"missing: uid {line.Uid} acknowledged seq {line.AckedSeq}, stored {stored} ({(int)answer.StatusCode})");
                }
            }
            if (line.UsedRequest != null)
            {
                replays++;
                string again = url.TrimEnd('/') + line.UsedRequest[line.Url.TrimEnd('/').Length..];
                using var answer = await c.SendRaw(HttpMethod.Get, again, null);
                if ((int)answer.StatusCode != 401)
                {
                    replayTaken++;
                    Console.WriteLine($"replay not refused: {(int)answer.StatusCode} for uid {line.Uid}");
                }
            }
        }
        Console.WriteLine($"acknowledged archive writes checked {checkedWrites}, missing {missing}, unreadable {unreadable}");
        Console.WriteLine($"answered requests sent again {replays}, not refused {replayTaken}");
        return missing == 0 && replayTaken == 0 && unreadable == 0 ? 0 : 1;
    }
}
