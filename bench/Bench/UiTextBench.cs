using System.Diagnostics;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;

namespace Bench;

/// <summary>
/// `bench ui-text`: chat wrapping and measuring over 1,000 mixed chat lines (Chinese, Latin, links, colours and
/// inline images) on a 300-wide label with the fixed glyph metrics. Prints lines per second and bytes allocated
/// per line for <c>WrapText</c> and for <c>CalculatePrintedSize</c> (which wraps again and places the images).
/// Then a notice of 2,000 and one of 10,000 characters shrunk from font size 100 to fit a 300 × 100 label: the
/// time of one layout, which a label whose text changes spends in a frame.
/// </summary>
public static class UiTextBench
{
    private const int Lines = 1_000;
    private const int Rounds = 20;

    public static int Run()
    {
        Console.WriteLine("ui-text: chat WrapText and CalculatePrintedSize over 1,000 mixed lines");
        EngineLoop.Reset();
        UIText.metrics = FixedGlyphMetrics.Instance;
        var label = new GameObject("chat").AddComponent<UILabel>();
        label.fontSize = 20;
        label.width = 300;
        label.overflowMethod = Overflow.ResizeHeight;
        var lines = MakeLines();
        var hyper = UIHyperTextManager.Instance;

        Measure("WrapText", lines, line =>
        {
            label.LoadSettings();
            hyper.WrapText(line, 10f, 0f);
        });
        Measure("CalculatePrintedSize", lines, line => hyper.CalculatePrintedSize(line, label, 0f, 0f, 0f));
        MeasureShrink(2_000);
        MeasureShrink(10_000);
        EngineLoop.Reset();
        return 0;
    }

    private static void Measure(string name, string[] lines, Action<string> work)
    {
        foreach (var line in lines) work(line);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int round = 0; round < Rounds; round++)
        {
            foreach (var line in lines) work(line);
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double count = (double)Lines * Rounds;
        Console.WriteLine($"  {name,-22} {count / watch.Elapsed.TotalSeconds,12:N0} lines/s {allocated / count,10:N0} B/line");
    }

    private static void MeasureShrink(int characters)
    {
        var notice = new GameObject("notice").AddComponent<UILabel>();
        notice.SetDimensions(300, 100);
        notice.fontSize = 100;
        notice.overflowMethod = Overflow.ShrinkContent;
        var random = new System.Random(7);
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < characters; i++)
            text.Append(i % 7 == 6 ? ' ' : i % 3 == 0 ? (char)('a' + random.Next(26)) : (char)(0x4E00 + random.Next(500)));
        string[] texts = [text.Append('.').ToString(), text.Append('.').ToString()];
        notice.text = texts[1];
        notice.ProcessText();
        var watch = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            notice.text = texts[round % 2];
            watch.Start();
            notice.ProcessText();
            watch.Stop();
        }
        Console.WriteLine($"  shrink {characters,6:N0} characters {watch.Elapsed.TotalMilliseconds / Rounds,8:N2} ms/layout (size {notice.finalFontSize})");
    }

    private static string[] MakeLines()
    {
        string[] words = ["舰队", "集合", "hello", "fleet", "我们在", "sector", "出发吧", "ok", "支援", "now"];
        var lines = new string[Lines];
        var random = new System.Random(7);
        for (int i = 0; i < Lines; i++)
        {
            var text = new System.Text.StringBuilder();
            text.Append("[ffcc00][url=g:").Append(1000 + i).Append(",n:玩家").Append(i).Append(",]玩家").Append(i).Append("[/url][-]: ");
            int count = 4 + random.Next(12);
            for (int w = 0; w < count; w++)
            {
                text.Append(words[random.Next(words.Length)]);
                if (random.Next(4) == 0) text.Append("[f:").Append(random.Next(40)).Append(']');
                if (random.Next(3) == 0) text.Append(' ');
            }
            if (i % 5 == 0) text.Append("[m:1]500");
            lines[i] = text.ToString();
        }
        return lines;
    }
}
