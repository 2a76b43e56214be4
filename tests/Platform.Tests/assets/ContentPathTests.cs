/*
 * Checks how ContentPath.Resolve treats symbolic links: a name that passes through a link is
 * accepted when the link ends up under the root, and the root may itself be a link. The tests
 * create actual links in a TempDir, so the account running them must be allowed to do that.
 */
using Platform.Engine;

namespace Platform.Tests.Assets;

[RunsInParallel]
public class ContentPathTests
{
    [Theory]
    [InlineData("outside/secret.txt", false)]
    [InlineData("linkedfile.txt", false)]
    [InlineData("inside/a.txt", true)]
    [InlineData("chain/secret.txt", false)]
    [InlineData("plain/not-yet-written.bin", true)]
    [InlineData("outside/not-yet-written.bin", false)]
    public void ANameUnderASymbolicLinkResolvesOnlyWhenTheLinkStaysUnderTheRoot(string relative, bool accepted)
    {
        using var dir = new TempDir();
        var root = Directory.CreateDirectory(dir.File("root")).FullName;
        var elsewhere = Directory.CreateDirectory(dir.File("elsewhere")).FullName;
        File.WriteAllText(Path.Combine(elsewhere, "secret.txt"), "x");
        Directory.CreateDirectory(Path.Combine(root, "plain"));
        File.WriteAllText(Path.Combine(root, "plain", "a.txt"), "a");
        Directory.CreateSymbolicLink(Path.Combine(root, "outside"), elsewhere);
        File.CreateSymbolicLink(Path.Combine(root, "linkedfile.txt"), Path.Combine(elsewhere, "secret.txt"));
        // A relative target is taken from the link's own folder, so this leads to root/plain and
        // stays inside.
        Directory.CreateSymbolicLink(Path.Combine(root, "inside"), "plain");
        // Two hops, chain to outside to elsewhere: the first target looks harmless, so the links
        // must be followed to the end.
        Directory.CreateSymbolicLink(Path.Combine(root, "chain"), "outside");

        // An accepted name comes back as the plain join, with its links unresolved, and the file
        // need not exist.
        if (accepted)
            Assert.Equal(Path.Combine(root, relative), ContentPath.Resolve(root, relative));
        else
            Assert.Throws<ArgumentException>(() => ContentPath.Resolve(root, relative));
    }

    [Fact]
    public void ARootReachedThroughASymbolicLinkStillHoldsItsNames()
    {
        using var dir = new TempDir();
        var real = Directory.CreateDirectory(dir.File("real")).FullName;
        var linked = dir.File("linked");
        Directory.CreateSymbolicLink(linked, real);
        File.WriteAllText(Path.Combine(real, "a.txt"), "a");
        Assert.Equal(Path.Combine(linked, "a.txt"), ContentPath.Resolve(linked, "a.txt"));
    }
}
