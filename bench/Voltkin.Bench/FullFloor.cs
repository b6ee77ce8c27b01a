using Voltkin.Engine;
using Voltkin.Game.Content;
using Voltkin.Game.Core;
using Voltkin.Game.Tables;

namespace Voltkin.Bench;

/// <summary>The main scene on the full floor's level with every hamster bought, over the shipped tables.</summary>
internal static class FullFloor
{
    public static void Start(HeadlessHost host, bool allSpecialHamsters)
    {
        GameContent.Register();
        TableManager.InitTable().GetAwaiter().GetResult();
        Log.Filter = e => e.Level >= LogLevel.Warning;
        FullFloorSave.WriteGrades(allSpecialHamsters);
        SceneManager.LoadScene("MainScene");
        host.Step(1f / 60f);
    }
}
