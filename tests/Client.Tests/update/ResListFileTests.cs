/*
 * Tests ResListFile, a list of file names with the content hash, size and flag of each. Tests load
 * lines of the form name=hash;size;flag, then read the entries through Enumerate or look names up
 * by their content. Two go through a file on disk, and one through AutoUpdateMgr.ParseServerList,
 * which reads such lines from a server list.
 */
using AutoUpdate;
using Client.Update;

namespace Client.Tests.Update;

[RunsInParallel]
public sealed class ResListFileTests
{
    [Fact]
    public void A_list_save_killed_mid_write_keeps_the_whole_old_list()
    {
        string folder = Directory.CreateTempSubdirectory("reslist-").FullName;
        try
        {
            string path = Path.Combine(folder, "fileList.txt");
            var list = new ResListFile();
            for (int i = 0; i < 100; i++) list.AddFile(i.ToString("x32"), (i + 1000).ToString("x32"), i % 2 == 0, i);
            list.SaveToFile(path);

            // 7 KB of lines under a 1 KiB limit: the save dies as on a full disk
            Assert.Equal(ChildProcess.KilledForFileSize, ChildProcess.Run(fileSizeLimitKiB: 1, ChildProcess.SaveFileList, path));

            var again = new ResListFile();
            again.LoadFromFile(path);
            Assert.Equal(list.AllToDiffInfos(), again.AllToDiffInfos());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Lines_read_with_optional_size_and_flag_the_first_of_a_name_winning_and_CR_LF_like_LF()
    {
        var list = new ResListFile();

        // The second a is dropped, as are the blank line, =444 with no name and d with no
        // separator. For c the size x does not read and becomes 0, yet the flag after it still
        // counts.
        list.Load("a=111\r\nb=222;12;True\nc=333;x;true\na=999;5\n\n=444\nd\n");

        var entries = Enumerate(list);
        Assert.Equal(["a", "b", "c"], entries.Select(e => e.Key));
        Assert.Equal(new ResListFile.ResInfo("111", 0, false), entries[0].Value);
        Assert.Equal(new ResListFile.ResInfo("222", 12, true), entries[1].Value);
        Assert.Equal(new ResListFile.ResInfo("333", 0, true), entries[2].Value);
    }

    [Theory]
    [InlineData("{0}={1} ;5;True")]
    [InlineData("{0}= {1}\t; 5 ; True ")]
    public void A_server_list_line_spaced_around_its_separators_reads_the_hash_the_list_check_accepted(string format)
    {
        // A space or tab left on the hash would make it longer than 32 characters, and the
        // equality below would fail.
        string name = new('a', 32), content = new('b', 32);

        var list = AutoUpdateMgr.ParseServerList(string.Format(format, name, content), archiveList: false);

        // the content hash names the download and is compared with the downloaded file's MD5
        Assert.NotNull(list);
        Assert.Equal(new ResListFile.ResInfo(content, 5, true), Enumerate(list).Single().Value);
    }

    [Fact]
    public void Two_names_with_the_same_content_both_load_and_both_are_found()
    {
        var list = new ResListFile();

        list.Load("a=same;1\nb=same;1\n");

        Assert.Equal(2, list.Count);
        Assert.Equal(["a", "b"], list.FindFileNameMd5s("same"));
        // The index from content to names must give up a alone; dropping the whole content would
        // lose b.
        list.RemoveKey("a");
        Assert.Equal("b", list.FindFileNameMd5("same"));
    }

    [Fact]
    public void A_file_added_again_is_replaced_in_its_place_and_leaves_its_old_content()
    {
        var list = new ResListFile();
        list.Load("a=111;1\nb=222;2\nc=333;3\n");

        Assert.True(list.AddFile("b", "999", true, 9));

        Assert.Equal(["a", "b", "c"], Enumerate(list).Select(e => e.Key));
        Assert.Equal(new ResListFile.ResInfo("999", 9, true), Enumerate(list)[1].Value);
        Assert.Equal("", list.FindFileNameMd5("222"));
        Assert.Equal("b", list.FindFileNameMd5("999"));
    }

    [Fact]
    public void The_difference_lists_new_and_changed_entries_but_not_a_change_of_letter_case()
    {
        var mine = new ResListFile();
        mine.Load("a=aaa\nb=bbb\nc=ccc\n");
        var theirs = new ResListFile();
        // c is missing here, and an entry found only in the caller's list is not reported; b
        // differs in content and d is new, so those two come back.
        theirs.Load("a=AAA\nb=b2\nd=ddd;7\n");

        var diff = mine.GetDiffInfos(theirs)!;

        Assert.Equal(["b", "d"], diff.Select(d => d.fileName));
        Assert.Equal(7, diff[1].fileSize);
    }

    [Fact]
    public void A_saved_list_loads_back_the_same()
    {
        // GetTempFileName creates the file, so the save also has to replace an existing one.
        string file = Path.GetTempFileName();
        try
        {
            var list = new ResListFile();
            for (int i = 0; i < 300; i++) list.AddFile("k" + i, "c" + i, i % 2 == 0, i * 10);
            Assert.True(list.SaveToFile(file));

            var read = new ResListFile();
            Assert.True(read.LoadFromFile(file));

            Assert.Equal(Enumerate(list), Enumerate(read));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Keeps the order of the list's own iterator, on which the tests above rely when they compare
    /// by position.
    /// </summary>
    private static List<KeyValuePair<string, ResListFile.ResInfo>> Enumerate(ResListFile list)
    {
        var all = new List<KeyValuePair<string, ResListFile.ResInfo>>();
        var it = list.GetIter();
        while (it.MoveNext()) all.Add(it.Current);
        return all;
    }
}
