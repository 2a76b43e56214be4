namespace App.Tests.Commands;

public class CollectAssetsCommandTests() : ConsoleCommandTest("fleet-collect-")
{
    [Theory]
    [InlineData("0:x")]
    [InlineData("1:x")]
    [InlineData("Bundle:x")]
    [InlineData("bundle:")]
    [InlineData(":x")]
    public void A_resource_that_is_not_a_kind_name_and_a_name_is_refused_before_anything_is_recorded(string resource)
    {
        Assert.Equal(2, Program.Main(["collect-assets", "--out", _dir, resource]));
        Assert.StartsWith($"collect-assets: '{resource}' is not KIND:NAME (kinds: bundle, ", _stderr.ToString());
        Assert.Empty(Directory.GetFileSystemEntries(_dir));
    }
}
