using System.Numerics;
using Voltkin.Engine;

namespace Voltkin.Bench;

/// <summary>
/// The screen UI's share of a frame: a canvas of 20 pages with 25 elements each (images, labels with a
/// size tag, buttons), half of the pages hidden, the pointer moving over it. Measures pointer routing
/// (layout and hit test, inside a frame step) and building the draw list.
/// </summary>
public sealed class UiFrameBenchmark : IBenchmark
{
    public string Name => "ui-frame";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var canvas = GameObject.CreateUi("Overlay Canvas").AddComponent<Canvas>();
        var half = new Vector2(0.5f, 0.5f);
        int elements = 0;
        for (int p = 0; p < 20; p++)
        {
            var page = GameObject.CreateUi($"page{p}", canvas.transform).rectTransform!;
            page.SetAnchors(Vector2.Zero, Vector2.One, half);
            page.sizeDelta = Vector2.Zero;
            page.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.4f);
            for (int i = 0; i < 12; i++)
            {
                var row = GameObject.CreateUi($"row{i}", page).rectTransform!;
                row.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
                row.anchoredPosition = new Vector2(0, -40 - i * 150);
                row.sizeDelta = new Vector2(-80, 130);
                row.gameObject.AddComponent<Image>();
                row.gameObject.AddComponent<Button>();
                var label = GameObject.CreateUi("label", row).rectTransform!;
                label.SetAnchors(Vector2.Zero, Vector2.One, half);
                label.sizeDelta = new Vector2(-40, 0);
                var text = label.gameObject.AddComponent<Text>();
                text.fontSize = 40;
                text.alignment = TextAnchor.MiddleLeft;
                text.text = $"Upgrade {i}: <size=50>{i * 125}K</size> per minute";
                elements += 2;
            }
            elements++;
            page.gameObject.SetActive(p % 2 == 0);
        }

        var items = new List<UiDrawItem>();
        var runs = new List<UiTextRun>();
        int frame = 0;
        void Frame()
        {
            frame++;
            host.Input.MoveTo(100 + frame % 300, 200 + frame % 500);
            host.Step();
        }

        // A frame step with nothing else in the world is almost all pointer routing.
        var (stepNs, stepBytes) = report.Measure(20_000, Frame);
        var (drawNs, drawBytes) = report.Measure(20_000, () => UiDrawList.Build(items, runs));

        report.Note($"{elements} UI elements, {items.Count} draw items, {runs.Count} text runs");
        report.Line("frame step with pointer routing", stepNs / 1000.0, "us/frame");
        report.Line("frame step allocation", stepBytes, "bytes/frame");
        report.Line("draw list build", drawNs / 1000.0, "us/frame");
        report.Line("draw list allocation", drawBytes, "bytes/frame");
    }
}
