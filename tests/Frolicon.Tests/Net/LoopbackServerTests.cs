using Frolicon.Framework;
using Frolicon.StandInServer;

namespace Frolicon.Tests.Net;

/// <summary>The client against the stand-in server over 127.0.0.1.</summary>
public class LoopbackServerTests
{
    /// <summary>
    /// Each row gives a name for failure messages, the server's plan, and the status and ErrorCode
    /// the callback must get. Only an mError from the server keeps its own number; the transport,
    /// decoding and time-out rows all end as -404.
    /// </summary>
    public static TheoryData<string, ReplyPlan, CallBackStatus, int> Replies => new()
    {
        { "success", new ReplyPlan { Data = "{\"mValue\":\"ok\"}" }, CallBackStatus.CALL_SUCCESS, 0 },
        { "bare", new ReplyPlan { Data = "{\"mValue\":\"ok\"}", Wrapped = false }, CallBackStatus.CALL_SUCCESS, 0 },
        { "server error", new ReplyPlan { MError = 7 }, CallBackStatus.CALL_FALIED, 7 },
        { "http error", new ReplyPlan { Mode = ReplyMode.HttpError }, CallBackStatus.CALL_FALIED, -404 },
        { "empty body", new ReplyPlan { Mode = ReplyMode.EmptyBody }, CallBackStatus.CALL_FALIED, -404 },
        { "not coded", new ReplyPlan { Mode = ReplyMode.NotCoded }, CallBackStatus.CALL_FALIED, -404 },
        { "time-out", new ReplyPlan { Mode = ReplyMode.Hang }, CallBackStatus.CALL_FALIED, -404 },
        // Late by far more than the time-out's 60 frames take: they are stepped without a pause once the server has the request.
        { "late", new ReplyPlan { Data = "{\"mValue\":\"late\"}", DelayMilliseconds = 3000 }, CallBackStatus.CALL_FALIED, -404 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Reply_table(string name, ReplyPlan plan, CallBackStatus status, int code)
    {
        // Declared before the runtime and so disposed after it: the client shuts down while its
        // server still exists.
        using var server = new StandInServer.StandInServer();
        using var rt = new PlatformTestRuntime();
        rt.UseFramework();
        _ = FRCommandHandler.Instance;
        rt.Net.ServerUrl = server.BaseUrl;
        // A late answer comes after the time-out (60 frames). An empty body is dropped, so
        // that request too ends on the time-out: a short one keeps the case quick.
        var timingOut = plan.DelayMilliseconds > 0 || plan.Mode is ReplyMode.Hang or ReplyMode.EmptyBody;
        // At 60 frames a second, 1f lasts 60 frames and 3600f lasts 216,000, far more than a
        // loopback answer needs.
        rt.Net.WebRequest.Timeout = timingOut ? 1f : 3600f;
        server.SetPlan("report", plan);
        var results = new List<(CallBackStatus Status, int Code, object? Data)>();
        FRNetData? nd = null;
        nd = new FRNetData("report", new UploadScoreData(3, 1, 2), (s, p) => results.Add((s, nd!.ErrorCode, p)));
        // Started before the request is queued, so the loop below waits at least 500 ms beyond the
        // planned delay, counted from the sending.
        var sent = System.Diagnostics.Stopwatch.StartNew();
        FRCommandService.Instance.AddExecuteCommand(nd);
        // One frame hands the request to an agent; the server has it before time moves on.
        rt.Frames(1);
        // No frames are stepped while this waits, so test time stands still and the request cannot
        // time out before the server has it.
        Assert.True(SpinWait.SpinUntil(() => server.Received.Count > 0, 60_000));

        Assert.True(rt.StepUntil(() => results.Count > 0, sleepMilliseconds: plan.DelayMilliseconds > 0 ? 0 : timingOut ? 5 : 3), name);
        // The late answer arrives meanwhile and must change nothing.
        while (plan.DelayMilliseconds > 0 && sent.ElapsedMilliseconds < plan.DelayMilliseconds + 500)
        {
            rt.Frames(1);
            Thread.Sleep(5);
        }

        // For the late row this also shows that the answer arriving after the time-out made no
        // second callback.
        var result = Assert.Single(results);
        Assert.Equal((status, code), (result.Status, result.Code));
        if (status == CallBackStatus.CALL_SUCCESS) Assert.Equal("{\"mValue\":\"ok\"}", result.Data);
        var received = Assert.Single(server.Received);
        Assert.Equal("jxyVsatddHtn", received.LibEncoding);
        Assert.Equal("application/x-www-form-urlencoded", received.ContentType);
        // The equals sign arrives as %3d, so the whole field is escaped, name and value together,
        // and not just the value.
        Assert.StartsWith("requestMsg%3dH4sI", received.RawBody);
        Assert.Contains("\"mData\":{\"mScore\":3,\"mCrossId\":1,\"mType\":2}", received.Envelope);
    }

    [Fact]
    public void Hotter_answer_names_the_version_file_the_server_serves()
    {
        using var server = new StandInServer.StandInServer();
        using var rt = new PlatformTestRuntime();
        rt.UseFramework();
        // Test time runs a sixtieth of a second a frame: no slow answer on a loaded machine may count as timed out.
        rt.Net.WebRequest.Timeout = 3600f;
        _ = FRCommandHandler.Instance;
        object? answer = null;
        // A failure stores the text "failed", which ends the wait at once and then breaks the type
        // check below. The address comes from UrlStr, as ServerUrl is not set here. On success the
        // data is a BuildInfo object, not the raw text that "report" gets.
        var nd = new FRNetData("hotter", null, (s, p) => answer = s == CallBackStatus.CALL_SUCCESS ? p : "failed") { UrlStr = server.BaseUrl };
        FRCommandService.Instance.AddExecuteCommand(nd);
        Assert.True(rt.StepUntil(() => answer is not null));
        Assert.Equal(server.BaseUrl + "version.json", Assert.IsType<BuildInfo>(answer).mCheckVersionUrl);

        string? version = null;
        // This fetch goes through CustomRequest, without a command or an envelope, and its bytes
        // are read as plain UTF-8.
        FRNetService.Instance.CustomRequest(new FRCustomWebRequest(server.BaseUrl + "version.json",
            e => version = System.Text.Encoding.UTF8.GetString(e.GetWebResponseBytes()), _ => version = "failed"));
        Assert.True(rt.StepUntil(() => version is not null));
        Assert.Contains("\"InternalResourceVersion\":1", version);
    }
}

/// <summary>Files of the stand-in's resource folder, fetched through the download service.</summary>
public class LoopbackDownloadTests
{
    [Fact]
    public void Download_lands_in_its_folder_and_reports_progress()
    {
        var data = Directory.CreateTempSubdirectory("frolicon-dl-").FullName;
        var served = Directory.CreateTempSubdirectory("frolicon-res-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(served, "Base.dat"), "group bytes");
            // Server and runtime are declared inside the try block, so both are disposed before
            // the finally block deletes the folders they use.
            using var server = new StandInServer.StandInServer(resourceFolder: served);
            using var rt = new PlatformTestRuntime(data);
            rt.UseFramework();
            FRGameEntryBase.Download = Frolicon.AppFramework.FrameworkCore.Of(rt.Runtime).GetComponent<Frolicon.AppFramework.DownloadComponent>();
            // Test time runs a sixtieth of a second a frame: no slow answer on a loaded machine may count as timed out.
            FRGameEntryBase.Download!.Timeout = 3600f;
            var reports = new List<CallBackStatus>();
            // Followed literally from the Updates folder, "../../escape.dat" would land beside the
            // data folder. The file must arrive as Updates/escape.dat instead, with the directory
            // parts of the name dropped.
            FRDownloadService.Instance.AddDownload("Updates", "../../escape.dat", server.BaseUrl + "res/Base.dat", null, (s, _) => reports.Add(s));

            Assert.True(rt.StepUntil(() => reports.Contains(CallBackStatus.CALL_SUCCESS) || reports.Contains(CallBackStatus.CALL_FALIED)));
            Assert.Equal(CallBackStatus.CALL_START, reports[0]);
            Assert.Equal(CallBackStatus.CALL_SUCCESS, reports[^1]);
            Assert.Equal("group bytes", File.ReadAllText(Path.Combine(data, "Updates", "escape.dat")));
            Assert.False(File.Exists(Path.Combine(data, "..", "escape.dat")));
        }
        finally
        {
            Directory.Delete(data, true);
            Directory.Delete(served, true);
        }
    }

    [Theory]
    [InlineData("res/../../etc/passwd")]
    [InlineData("res/%2e%2e/secret.txt")]
    [InlineData("res/missing.dat")]
    public async Task Server_serves_only_files_inside_its_resource_folder(string path)
    {
        var root = Directory.CreateTempSubdirectory("frolicon-res-").FullName;
        try
        {
            var served = Directory.CreateDirectory(Path.Combine(root, "res")).FullName;
            // The file really exists one level above the served folder, so a 404 for the %2e%2e
            // path means it was refused and not merely absent.
            File.WriteAllText(Path.Combine(root, "secret.txt"), "no");
            using var server = new StandInServer.StandInServer(resourceFolder: served);
            using var client = new HttpClient();
            var response = await client.GetAsync(server.BaseUrl + path);
            Assert.Equal(System.Net.HttpStatusCode.NotFound, response.StatusCode);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}

/// <summary>The connectivity probe pointed at loopback addresses.</summary>
public class LoopbackProbeTests
{
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 6)]
    public void Probe_over_loopback(bool serverUp, bool answer, int tries)
    {
        using var server = new StandInServer.StandInServer();
        using var rt = new PlatformTestRuntime();
        rt.UseFramework();
        var url = serverUp ? server.BaseUrl + "probe" : $"http://127.0.0.1:{FreePort()}/probe";
        // Test time runs a sixtieth of a second a frame: no slow answer on a loaded machine may count as timed out.
        rt.Net.WebRequest.Timeout = 3600f;
        // The same address is listed twice, so with the server up a count of one shows that the
        // first good answer ends the probing.
        Frolicon.Framework.DesktopPlatformSettings.Of(rt.Runtime).ProbeUrls.AddRange(new[] { url, url });
        var answers = new List<bool>();
        FRCheckFRNetService.Instance.StartDoCheckNet(answers.Add);
        Assert.True(rt.StepUntil(() => answers.Count > 0));
        Assert.Equal(new[] { answer }, answers);
        // The server can count only the probes that reach it, so the number of tries is checked
        // only when the probe is aimed at it.
        if (serverUp) Assert.Equal(tries, server.Received.Count(r => r.Path == "probe"));
    }

    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick one, and the real number is known only after Start. Stop
        // then leaves nothing listening there, so a probe to it gets no answer.
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}

/// <summary>Resource groups served by the stand-in, updated by the framework's resource service and the update queue.</summary>
public class LoopbackResourceGroupTests
{
    [Fact]
    public void Base_group_downloads_from_the_stand_in()
    {
        var served = Directory.CreateTempSubdirectory("frolicon-res-").FullName;
        var local = Directory.CreateTempSubdirectory("frolicon-rw-").FullName;
        try
        {
            // Two groups are served so that the test can tell updating one from updating both:
            // tables.dat must arrive and song.dat must not.
            Directory.CreateDirectory(Path.Combine(served, "Base"));
            Directory.CreateDirectory(Path.Combine(served, "Music"));
            File.WriteAllText(Path.Combine(served, "Base", "tables.dat"), "base bytes");
            File.WriteAllText(Path.Combine(served, "Music", "song.dat"), "music bytes");
            using var server = new StandInServer.StandInServer(resourceFolder: served);
            using var rt = new PlatformTestRuntime();
            rt.UseFramework();
            var resource = Frolicon.AppFramework.FrameworkCore.Of(rt.Runtime).GetComponent<Frolicon.AppFramework.ResourceComponent>()!;
            FRGameEntryBase.Resource = resource;
            // Test time runs a sixtieth of a second a frame: no slow answer on a loaded machine may count as timed out.
            Frolicon.AppFramework.FrameworkCore.Of(rt.Runtime).GetComponent<Frolicon.AppFramework.DownloadComponent>()!.Timeout = 3600f;
            rt.Net.WebRequest.Timeout = 3600f;
            // Mode, local path and address prefix are set before the first request. After that
            // each stage waits for the one before: version list, check, then the group update.
            resource.SetResourceMode(Frolicon.AppFramework.ResourceMode.Updatable);
            resource.SetReadWritePath(local);
            // The served folder has no 1_0_0_1/Windows64 inside it, yet its files are found under
            // this prefix.
            resource.UpdatePrefixUri = server.BaseUrl + "res/1_0_0_1/Windows64";

            var step = "";
            resource.UpdateVersionList(0, 0, 0, 0, new Frolicon.AppFramework.UpdateVersionListCallbacks((_, _) => step = "list", (_, e) => step = "list failed " + e));
            Assert.True(rt.StepUntil(() => step.Length > 0));
            Assert.Equal("list", step);
            // The third argument is the number of resources to update. Both files are missing
            // locally, so it is 2, although only one of them is fetched below.
            resource.CheckResources((_, _, count, _, _) => step = "checked " + count);
            Assert.True(rt.StepUntil(() => step.StartsWith("checked")));
            Assert.Equal("checked 2", step);

            var reports = new List<string>();
            FRUpdateResourceService.Instance.UpdateResources("Base", (s, _, _, name) => reports.Add($"{s} {name}"));
            // Each report is a status and a name, so text ending in " Base" is the one for the
            // group as a whole.
            Assert.True(rt.StepUntil(() => reports.Any(r => r.EndsWith(" Base"))));

            Assert.Equal("CALL_SUCCESS Base", reports[^1]);
            Assert.Equal("base bytes", File.ReadAllText(Path.Combine(local, "Base", "tables.dat")));
            Assert.False(File.Exists(Path.Combine(local, "Music", "song.dat")));
        }
        finally
        {
            Directory.Delete(served, true);
            Directory.Delete(local, true);
        }
    }
}

/// <summary>The stand-in server facing requests and a command line it does not expect.</summary>
public class StandInServerRobustnessTests
{
    /// <summary>
    /// The first two rows decode properly and fail only as JSON, hence 400. The third has a number
    /// where the client writes a string, and must still be answered normally.
    /// </summary>
    public static TheoryData<string, string, int> Requests => new()
    {
        { "decodes but is no JSON", "not json at all", 400 },
        { "JSON but no object", "[1,2]", 400 },
        { "a stamp that is a number", """{"mCommand":"report","mTimestamp":5}""", 200 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_request_it_cannot_use_still_gets_an_answer(string name, string envelope, int status)
    {
        using var server = new StandInServer.StandInServer();
        server.SetPlan("report", new ReplyPlan { Data = "{}" });
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
        // The whole field is escaped, equals sign included, in the way the client sends it, so the
        // server gets as far as decoding the envelope.
        var body = Uri.EscapeDataString("requestMsg=" + ServerCoding.Encode(envelope));
        using var reply = await client.PostAsync(server.BaseUrl + "report.action", new StringContent(body));
        Assert.True(status == (int)reply.StatusCode, name);
    }

    /// <summary>
    /// The values cover text that is no number, a port above 65535, a negative delay and an option
    /// that does not exist.
    /// </summary>
    [Theory]
    [InlineData("--port", "eighty", "--port takes a port number from 0 to 65535 (0 picks a free one), not 'eighty'.")]
    [InlineData("--port", "70000", "--port takes a port number from 0 to 65535 (0 picks a free one), not '70000'.")]
    [InlineData("--delay", "-1", "--delay takes milliseconds, a whole number of 0 or more, not '-1'.")]
    [InlineData("--colour", "red", "Unknown option '--colour'.")]
    public void A_bad_option_gives_one_line_and_exit_code_2(string option, string value, string message)
    {
        // The server runs as a process of its own, because the exit code and the error stream can
        // only be seen from outside.
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "StandInServer.dll"), option, value }) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        p.StandardInput.Close();
        // Read to the end before waiting for the exit: a child blocked on a full error pipe would
        // never finish.
        var error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(2, p.ExitCode);
        // Single proves that one line was written, and StartsWith tolerates a carriage return left
        // at its end by the split.
        Assert.StartsWith(message, Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}

/// <summary>Requests meant to hurt the stand-in server: each gets a short answer, and nothing outside its folder is served.</summary>
public class StandInServerHostileRequestTests
{
    /// <summary>
    /// Each request is a method and a path with a space between. "bomb" and "big" are not paths but
    /// choose the body to post. The last row is an ordinary file, which shows that the refusals do
    /// not come from a server that refuses everything.
    /// </summary>
    public static TheoryData<string, string, int> Requests => new()
    {
        { "a NUL in a resource name", "GET res/%00", 400 },
        { "a control character in a resource name", "GET res/Base/a%0a.dat", 400 },
        { "a body that inflates past the cap", "POST bomb", 413 },
        { "a body past the cap", "POST big", 413 },
        { "a link in the folder that points out of it", "GET res/Base/outside.dat", 404 },
        { "a folder link that points out of it", "GET res/Linked/secret.dat", 404 },
        { "a file of the folder", "GET res/Base/a.dat", 200 },
    };

    // A resource folder with a file of its own, a link to a file outside it and a link to a folder outside it.
    private static async Task Serve(Func<StandInServer.StandInServer, HttpClient, Task> check)
    {
        var served = Directory.CreateTempSubdirectory("frolicon-served-").FullName;
        var outside = Directory.CreateTempSubdirectory("frolicon-outside-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(served, "Base"));
            File.WriteAllText(Path.Combine(served, "Base", "a.dat"), "inside");
            File.WriteAllText(Path.Combine(outside, "secret.dat"), "secret");
            // Both links have real targets, so a server that followed them would send the text
            // "secret" instead of a 404.
            File.CreateSymbolicLink(Path.Combine(served, "Base", "outside.dat"), Path.Combine(outside, "secret.dat"));
            Directory.CreateSymbolicLink(Path.Combine(served, "Linked"), outside);
            using var server = new StandInServer.StandInServer(resourceFolder: served);
            server.SetPlan("report", new ReplyPlan { Data = "{}" });
            // Only a guard against a hang: each answer is immediate.
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(60) };
            // Awaited here so that the server, the client and both folders last until the check is
            // done; returning the task unawaited would tear them down while requests were running.
            await check(server, client);
        }
        finally
        {
            Directory.Delete(served, true);
            Directory.Delete(outside, true);
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public Task A_hostile_request_gets_a_short_answer(string name, string request, int status) => Serve(async (server, client) =>
    {
        var (method, path) = (request.Split(' ')[0], request.Split(' ')[1]);
        // "big" is one byte over the body cap and is never encoded. The other body is twice the
        // inflated cap but all spaces, so it travels small and only passes a limit once it is
        // inflated. GET rows build this body too but do not send it.
        var body = path == "big"
            ? new string('A', StandInServer.StandInServer.MaxBodyBytes + 1)
            : Uri.EscapeDataString("requestMsg=" + ServerCoding.Encode(new string(' ', 2 * ServerCoding.MaxInflatedBytes)));
        using var reply = method == "GET"
            ? await client.GetAsync(server.BaseUrl + path)
            : await client.PostAsync(server.BaseUrl + "report.action", new StringContent(body));
        Assert.True(status == (int)reply.StatusCode, $"{name}: {(int)reply.StatusCode}");
        // The word is both the outside file's content and part of its name, so an answer that
        // repeated the requested path would fail here as well.
        Assert.DoesNotContain("secret", await reply.Content.ReadAsStringAsync());
    });

    [Fact]
    public Task The_version_list_names_no_file_outside_the_folder() => Serve(async (server, client) =>
    {
        var list = await client.GetStringAsync(server.BaseUrl + "res/" + StandInServer.StandInServer.VersionListFileName);
        // The inside file must be listed, or an empty list would pass the two checks below. Those
        // cover the linked file and the file reached through the linked folder.
        Assert.Contains("Base/a.dat", list);
        Assert.DoesNotContain("outside.dat", list);
        Assert.DoesNotContain("secret.dat", list);
    });
}
