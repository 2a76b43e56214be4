using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class PressLatchTests
{
    // per frame: what the poll found held, what went down since the last poll; and what the frames report held
    // ("-" for nothing), one letter a button
    [Theory]
    [InlineData("a:a -:- -:-", "a - -")]
    [InlineData("-:a -:- -:-", "a - -")]
    [InlineData("a: a: -:", "a a -")]
    [InlineData("-: -:a a:a a:", "- a a a")]
    [InlineData("a:a -:a -:", "a - -")]
    [InlineData("-:ab b: -:", "ab b -")]
    public void A_press_let_go_before_the_poll_is_held_for_one_frame(string frames, string reported)
    {
        var latch = new PressLatch<char>();
        var seen = new List<string>();
        foreach (string frame in frames.Split(' '))
        {
            string[] parts = frame.Split(':');
            var held = new HashSet<char>(parts[0].Trim('-'));
            latch.Apply(held, new HashSet<char>(parts[1].Trim('-')));
            seen.Add(held.Count == 0 ? "-" : string.Concat(held.Order()));
        }
        Assert.Equal(reported, string.Join(' ', seen));
    }
}
