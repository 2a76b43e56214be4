/*
 * Takes a `hud shot` picture on a virtual display and checks that it lands in a folder that did
 * not exist, whose name holds a space and a non-ASCII character.
 */
namespace App.Tests.Commands;

/// <summary>`bench hud shot` under a display: its picture goes where it was named.</summary>
public sealed class BenchHudShotTests
{
    [XvfbFact]
    public void The_picture_goes_into_a_folder_not_made_yet()
    {
        DirectoryInfo root = Directory.CreateTempSubdirectory("bench-shot-");
        try
        {
            using var display = new XvfbDisplay();
            string picture = Path.Combine(root.FullName, "shots 图", "hud.rgba");

            (int code, string errors, _) = BenchCommandLineTests.Bench(["hud", "shot", picture, "1"]);

            Assert.True(code == 0, errors);
            // Four bytes for each of 1280 x 720 pixels make 3,686,400 bytes, without a header.
            Assert.Equal(1280 * 720 * 4, new FileInfo(picture).Length);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }
}
