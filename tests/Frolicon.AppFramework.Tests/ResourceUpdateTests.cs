/*
 * Checks updating resources over HTTP, from the version list to files on disk, against a
 * LoopbackServer and temporary content and data folders. The order is fixed: fetch the version
 * list, check the resources against what is present, then update one group at a time, waiting for
 * its callback. Lengths and CRC32 hashes in the list decide what is accepted. Because the server
 * answers in real time while the engine clock is stepped, the waits sleep between frames.
 */
using System.Text;
using Frolicon.AppFramework;

namespace Frolicon.AppFramework.Tests;

public class ResourceUpdateTests
{
    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    [Fact]
    public void Updatable_mode_downloads_the_version_list_then_the_files_of_a_group_with_per_file_events()
    {
        using var server = new LoopbackServer();
        using var content = new TempDir();
        using var data = new TempDir();
        var table = Utf8("#\tId\n\t1\n");
        var music = Utf8("music bytes");
        var shipped = Utf8("already shipped");
        // Shipped in the content folder with the length and hash the list gives, so it needs no
        // download.
        content.Write("Res/Shipped.txt", shipped);
        // Covers four cases: a file to download, one already present, one the server damages, and
        // a name that climbs out of the root.
        var list = new ResourceVersionList
        {
            InternalResourceVersion = 7,
            Resources =
            {
                new ResourceListEntry { Name = "Res/DataTables/Txt/Item.txt", Groups = new[] { "Base" }, Length = table.Length, HashCode = Crc32.ComputeInt(table) },
                new ResourceListEntry { Name = "Res/Shipped.txt", Groups = new[] { "Base" }, Length = shipped.Length, HashCode = Crc32.ComputeInt(shipped) },
                new ResourceListEntry { Name = "Res/Music/Bgm.bytes", Groups = new[] { "Music" }, Length = music.Length, HashCode = Crc32.ComputeInt(music) },
                new ResourceListEntry { Name = "../outside.txt", Groups = new[] { "Evil" }, Length = 1, HashCode = 1 },
            },
        };
        var listBytes = Utf8(Utility.Json.ToJson(list));
        server.Files["/res/v7/" + ResourceManager.VersionListFileName] = listBytes;
        server.Files["/res/v7/Res/DataTables/Txt/Item.txt"] = table;
        // Same length as the listed music, 11 bytes, so only the hash can tell them apart.
        server.Files["/res/v7/Res/Music/Bgm.bytes"] = Utf8("damaged!!!!");

        using var h = new Harness(contentFolder: content.PathName, dataFolder: data.PathName);
        var res = h.Module<ResourceManager>();
        res.SetResourceMode(ResourceMode.Updatable);
        res.UpdatePrefixUri = server.Prefix + "res/v7";
        // One retry means two attempts in total, which the two start events below confirm.
        res.UpdateRetryCount = 1;
        var log = new List<string>();
        var ev = h.Module<EventManager>();
        ev.Subscribe(ResourceUpdateStartEventArgs.EventId, (_, e) => log.Add($"start {((ResourceUpdateStartEventArgs)e).GroupName} {((ResourceUpdateStartEventArgs)e).Name}"));
        ev.Subscribe(ResourceUpdateSuccessEventArgs.EventId, (_, e) => log.Add($"success {((ResourceUpdateSuccessEventArgs)e).GroupName} {((ResourceUpdateSuccessEventArgs)e).Name}"));
        ev.Subscribe(ResourceUpdateFailureEventArgs.EventId, (_, e) => log.Add($"failure {((ResourceUpdateFailureEventArgs)e).GroupName} {((ResourceUpdateFailureEventArgs)e).RetryCount}/{((ResourceUpdateFailureEventArgs)e).TotalRetryCount}"));

        Assert.Equal(CheckVersionListResult.NeedUpdate, res.CheckVersionList(7));
        string? listResult = null;
        // The length and hash passed here are those of the list's own bytes; a list that does not
        // match is refused, as the next test shows.
        res.UpdateVersionList(listBytes.Length, Crc32.ComputeInt(listBytes), 0, 0,
            new UpdateVersionListCallbacks((path, _) => listResult = "ok", (_, error) => listResult = "fail " + error));
        Assert.True(h.StepUntil(() => listResult is not null, max: 3000, sleepMs: 2));
        Assert.Equal("ok", listResult);
        Assert.Equal(CheckVersionListResult.Updated, res.CheckVersionList(7));

        int? toUpdate = null;
        res.CheckResources((_, _, count, _, _) => toUpdate = count);
        h.Frames(1);
        // Three of the four entries: the table, the music and the outside name. The shipped file
        // is ready already.
        Assert.Equal(3, toUpdate);
        Assert.True(res.GetResourceGroup("Base").IsReady("Res/Shipped.txt"));

        var groups = new List<string>();
        res.UpdateResources("Base", (g, ok) => groups.Add($"{g.Name} {ok}"));
        // The event log is the failure message, so a timeout shows how far the update came.
        Assert.True(h.StepUntil(() => groups.Count == 1, max: 3000, sleepMs: 2), string.Join("|", log));
        res.UpdateResources("Music", (g, ok) => groups.Add($"{g.Name} {ok}"));
        Assert.True(h.StepUntil(() => groups.Count == 2, max: 3000, sleepMs: 2), string.Join("|", log));
        res.UpdateResources("Evil", (g, ok) => groups.Add($"{g.Name} {ok}"));
        // No sleep is needed: this group fails within 100 frames without waiting for the network.
        Assert.True(h.StepUntil(() => groups.Count == 3, max: 100));

        Assert.Equal(new[] { "Base True", "Music False", "Evil False" }, groups);
        Assert.Contains("success Base Res/DataTables/Txt/Item.txt", log);
        Assert.Equal(2, log.Count(l => l == "start Music Res/Music/Bgm.bytes"));
        // The failure event reports retries used against retries allowed, so the two attempts give
        // 1/1.
        Assert.Contains("failure Music 1/1", log);
        Assert.Equal(table, File.ReadAllBytes(Path.Combine(data.PathName, "Res/DataTables/Txt/Item.txt")));
        // Neither the damaged music nor the name outside the root leaves a file at its target.
        Assert.False(File.Exists(Path.Combine(data.PathName, "Res/Music/Bgm.bytes")));
        Assert.False(File.Exists(Path.Combine(data.PathName, "..", "outside.txt")));
        // The asset path now resolves to the downloaded copy in the data folder.
        Assert.StartsWith(data.PathName, res.FindFile("Assets/GameMain/Res/DataTables/Txt/Item.txt"));
    }

    [Fact]
    public void A_version_list_with_the_wrong_hash_is_refused()
    {
        using var server = new LoopbackServer();
        using var data = new TempDir();
        server.Files["/res/" + ResourceManager.VersionListFileName] = Utf8("{\"InternalResourceVersion\":1}");
        using var h = new Harness(dataFolder: data.PathName);
        var res = h.Module<ResourceManager>();
        res.UpdatePrefixUri = server.Prefix + "res";
        string? result = null;
        // The list is served, but 12345 is not its hash, so the error callback gets the reason.
        res.UpdateVersionList(0, 12345, 0, 0, new UpdateVersionListCallbacks((_, _) => result = "ok", (_, e) => result = e));
        Assert.True(h.StepUntil(() => result is not null, max: 3000, sleepMs: 2));
        Assert.StartsWith("Version list hash code", result);
        // A refused list does not count as the current version, so an update is still needed.
        Assert.Equal(CheckVersionListResult.NeedUpdate, res.CheckVersionList(1));
    }
}
