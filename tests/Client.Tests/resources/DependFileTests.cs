/*
 * Pins down the binary form of the bundle tables and how the loader takes them in.
 * DependFileWriter turns entries into bytes, DependTables.Decode reads them back as plain records,
 * and the loader's LoadBinary merges them into its lookups. Sample feeds most tests and repeats
 * names on purpose, so the merge rules show. The refusal tests first load a small "keep.ab" table,
 * then offer bad data and check that the old entries remain and no new ones appear.
 */
using Client.Resources;
using Client.Tests.Foundation;
using static Client.Tests.Resources.ResourceWorld;

namespace Client.Tests.Resources;

public class DependFileTests
{
    /// <summary>
    /// The repeats are deliberate: a.ab has two entries with different compress types, tex/a.png
    /// and the shader name Custom/S each appear under two bundles, and b.ab depends on a.ab twice.
    /// Other tests rely on this order and on these byte positions.
    /// </summary>
    private static readonly BundleTableEntry[] Sample =
    [
        new("a.ab", AssetCompressType.astUnityLzo, [("tex/a.png", ""), ("shaders/s.shader", "Custom/S")], []),
        new("b.ab", AssetCompressType.astNone, [("b.prefab", ""), ("tex/a.png", ""), ("shaders/t.shader", "Custom/S")], [("a.ab", 2), ("a.ab", 1)]),
        new("a.ab", AssetCompressType.astZip, [("tex/a2.png", "")], [("c.ab", 1)]),
    ];

    [Fact]
    public void Header_is_written_byte_for_byte()
    {
        var bytes = DependFileWriter.ToBytes(Sample);
        // A string is a four-byte count followed by its characters, so the version text fills
        // bytes 4 to 7 and the bundle count of 3 starts at byte 8.
        Assert.Equal(new byte[] { 4, 0, 0, 0, 0x5F, 0x44, 0x30, 0x31, 3, 0, 0, 0, 0, 0, 0, 0 }, bytes[..16]);
        // first entry: 2 sub files, 0 dependencies, two bools, compress type 2, then the name "a.ab"
        Assert.Equal(new byte[] { 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 4, 0, 0, 0, (byte)'a', (byte)'.', (byte)'a', (byte)'b' }, bytes[16..38]);
    }

    [Fact]
    public void Tables_keep_first_owners_and_merge_repeated_bundles()
    {
        using var world = new ResourceWorld();
        world.Tables(Sample);
        var loader = world.Loader;
        var a = loader.FindAssetInfo("a.ab")!;
        // The first claim wins: tex/a.png stays with a.ab although b.ab lists it too. The second
        // a.ab entry adds its file and its dependency to the first record, whose compress type
        // stays astUnityLzo.
        Assert.Same(a, loader.FindAssetInfo("tex/a.png"));
        Assert.Same(a, loader.FindAssetInfo("tex/a2.png"));
        Assert.Equal(AssetCompressType.astUnityLzo, a.CompressType);
        Assert.Equal("c.ab", a.GetDependFileName(0));
        Assert.Equal("shaders/s.shader", loader.GetShaderFileNameByName("Custom/S"));
        Assert.Equal("b.ab", loader.GetAssetBundleFileName("b.prefab"));
        var b = loader.FindAssetInfo("b.prefab")!;
        // Repeated dependencies are neither merged nor summed: a.ab keeps two slots with weights 2
        // and 1. An index outside 0 to 1 gives an empty name or weight 0 instead of throwing.
        Assert.Equal(2, b.DependFileCount);
        Assert.Equal(new[] { 2, 1 }, new[] { b.GetDependFileRef(0), b.GetDependFileRef(1) });
        Assert.Equal("", b.GetDependFileName(-1));
        Assert.Equal("", b.GetDependFileName(2));
        Assert.Equal(0, b.GetDependFileRef(2));
        var name = "b.prefab";
        Assert.True(b.ContainFileNameHash(ref name));
        Assert.False(a.ContainFileNameHash(ref name));
    }

    [Fact]
    public void Writer_and_reader_round_trip_every_field()
    {
        var bytes = DependFileWriter.ToBytes(Sample, DependBinaryFile.FLAG_FLATBUFFER);
        var tables = DependTables.Decode(bytes);
        Assert.Equal(DependBinaryFile.FLAG_FLATBUFFER, tables.Flag);
        // Decoding keeps all three entries, both a.ab ones included; merging happens only in the
        // loader.
        Assert.Equal(3, tables.Bundles.Count);
        Assert.Equal("b.ab", tables.Bundles[1].Header.abFileName);
        Assert.Equal(("a.ab", 1), (tables.Bundles[1].Depends[1].abFileName, tables.Bundles[1].Depends[1].refCount));
        Assert.Equal("Custom/S", tables.Bundles[1].SubFiles[2].shaderName);
        using var again = new MemoryStream();
        DependFileWriter.Write(again, Sample, DependBinaryFile.FLAG_FLATBUFFER);
        Assert.Equal(bytes, again.ToArray());
    }

    [Fact]
    public void A_string_with_count_zero_or_negative_reads_as_empty_and_takes_four_bytes()
    {
        // Without dependencies nothing follows the empty shader name, so the data ends in its bare
        // count of zero. Four 0xFF bytes turn that count into -1, which must not be taken as a
        // length.
        var bytes = DependFileWriter.ToBytes([Bundle("x.ab", ["x.prefab"])]);
        // the shader name of the one sub file is the last string: make its count negative
        bytes[^4] = 0xFF; bytes[^3] = 0xFF; bytes[^2] = 0xFF; bytes[^1] = 0xFF;
        var tables = DependTables.Decode(bytes);
        Assert.Equal("", tables.Bundles[0].SubFiles[0].shaderName);
    }

    /// <summary>
    /// The offsets follow the layout checked in the header test: version text from 4, bundle count
    /// at 8, first entry's sub-file count at 16 and its name length at 30. Setting the low bytes to
    /// 0xFF, 0x7F claims 32767, far more than the data holds. Cutting at 10 ends inside the bundle
    /// count.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        { "version differs in its last character", b => { var c = (byte[])b.Clone(); c[7] = (byte)'2'; return c; } },
        { "version in lower case", b => { var c = (byte[])b.Clone(); c[5] = (byte)'d'; return c; } },
        { "bundle count beyond the bytes", b => { var c = (byte[])b.Clone(); c[8] = 0xFF; c[9] = 0xFF; return c; } },
        { "sub-file count beyond the bytes", b => { var c = (byte[])b.Clone(); c[16] = 0xFF; c[17] = 0x7F; return c; } },
        { "string length beyond the bytes", b => { var c = (byte[])b.Clone(); c[30] = 0xFF; c[31] = 0x7F; return c; } },
        { "truncated by one byte", b => b[..^1] },
        { "truncated inside the header", b => b[..10] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_tables_fail_and_leave_the_tables_as_they_were(string what, Func<byte[], byte[]> damage)
    {
        using var world = new ResourceWorld();
        using var log = new LogCapture();
        world.Tables(Bundle("keep.ab", ["keep.prefab"]));
        Assert.False(world.Loader.LoadBinary(damage(DependFileWriter.ToBytes(Sample))), what);
        Assert.NotNull(world.Loader.FindAssetInfo("keep.prefab"));
        // With one byte missing at the end, the first a.ab entry is still whole, so its absence
        // shows that nothing is registered before the complete data has been decoded.
        Assert.Null(world.Loader.FindAssetInfo("a.ab"));
        Assert.Equal("", world.Loader.GetShaderFileNameByName("Custom/S"));
        Assert.Contains(log.Lines, l => l.type == Platform.Engine.LogType.Error && l.text.Contains("bundle tables"));
    }

    /// <summary>
    /// The four weights lie on both sides of the accepted range, whose upper end is
    /// MaxDependRefCount; one above it is already refused.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(DependBinaryFile.MaxDependRefCount + 1)]
    [InlineData(int.MaxValue)]
    public void A_dependency_weight_out_of_range_refuses_the_tables(int weight)
    {
        using var world = new ResourceWorld();
        using var log = new LogCapture();
        world.Tables(Bundle("keep.ab", ["keep.prefab"]));
        // The bad weight is on the second dependency, after a valid one on the same bundle, so
        // each dependency needs its own check.
        var bytes = DependFileWriter.ToBytes([Bundle("a.ab", ["a.png"]), Bundle("b.ab", ["b.prefab"], ("a.ab", 1), ("a.ab", weight))]);
        Assert.False(world.Loader.LoadBinary(bytes));
        Assert.Null(world.Loader.FindAssetInfo("b.prefab"));
        Assert.NotNull(world.Loader.FindAssetInfo("keep.prefab"));
        Assert.Contains(log.Lines, l => l.type == Platform.Engine.LogType.Error && l.text.Contains($"'b.ab' holds 'a.ab' with weight {weight}"));

        // The XML reader applies the same limit through its own path, so its log line is told
        // apart by its prefix.
        world.Loader.LoadXml($"""<AssetBundles><AssetBundle fileName="x.ab"><SubFiles><SubFile fileName="x.prefab" /></SubFiles><DependFiles><DependFile fileName="a.ab" refCount="{weight}" /></DependFiles></AssetBundle></AssetBundles>""");
        Assert.Null(world.Loader.FindAssetInfo("x.prefab"));
        Assert.Contains(log.Lines, l => l.text.StartsWith("AssetBundles xml:") && l.text.Contains($"weight {weight}"));
    }

    /// <summary>
    /// Unlike the binary form, where one bad weight refuses the whole table, a refused name here
    /// costs only its own bundle: ok.ab, listed after it, still loads.
    /// </summary>
    [Fact]
    public void The_xml_form_skips_a_bundle_whose_name_is_refused()
    {
        using var world = new ResourceWorld();
        using var log = new LogCapture();
        world.Loader.LoadXml("""
            <AssetBundles>
              <AssetBundle fileName="../escape.ab"><SubFiles><SubFile fileName="esc.prefab" /></SubFiles></AssetBundle>
              <AssetBundle fileName="ok.ab"><SubFiles><SubFile fileName="ok.prefab" /></SubFiles></AssetBundle>
            </AssetBundles>
            """);
        Assert.Null(world.Loader.FindAssetInfo("esc.prefab"));
        Assert.Equal(world.Loader.GetCheckFileName("ok.ab"), world.Loader.FindAssetInfo("ok.prefab")!.FileName);
        Assert.Contains(log.Lines, l => l.text.Contains("bundle name refused"));
    }

    [Fact]
    public void Every_truncation_fails()
    {
        var bytes = DependFileWriter.ToBytes(Sample);
        // Starts at length 1, since empty input has its own test. Assert.Throws accepts only this
        // exact exception type, so an index or range error escaping the decoder would fail.
        for (int length = 1; length < bytes.Length; length++)
            Assert.Throws<Platform.Engine.DataFormatException>(() => DependTables.Decode(bytes[..length]));
    }

    [Fact]
    public void Empty_data_is_refused_and_the_tables_stay()
    {
        using var world = new ResourceWorld();
        world.Tables(Bundle("keep.ab", ["keep.prefab"]));
        // Empty input must count as a failed load and not as a valid table with no bundles, which
        // could wipe the entries already held.
        Assert.False(world.Loader.LoadBinary([]));
        Assert.NotNull(world.Loader.FindAssetInfo("keep.prefab"));
    }
}
