/*
 * Queues web requests by priority and hands them to a fixed set of agents, one request per agent
 * at a time. AddWebRequest stores the request and returns its serial id; Update, run by the
 * ticker, starts it once an agent is free. The agent reports back through handlers wired in the
 * constructor, which call Finish to free the slot and raise the event carrying that id.
 */
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// The web-request service of the desktop build: a few agents run requests by priority; results are
/// raised on the main thread in the framework phase of a later frame.
/// </summary>
public sealed class DesktopWebRequestService : IWebRequestService
{
    private sealed class Task
    {
        public required int SerialId;
        public required string Uri;
        public required byte[]? PostData;
        public required string? UserData;
        public required int Priority;
    }

    private readonly List<Task> waiting = new();
    private readonly (FRWebRequestAgentHelper Agent, Task? Task)[] agents;
    private int nextSerialId;

    public DesktopWebRequestService(Runtime runtime, int agentCount = 4)
    {
        agents = new (FRWebRequestAgentHelper, Task?)[agentCount];
        for (var i = 0; i < agentCount; i++)
        {
            // The handlers need their own copy: a for loop shares one i among its lambdas, so they
            // would all see agentCount, which is past the end of the array.
            var index = i;
            var agent = new FRWebRequestAgentHelper();
            agent.AddCompletionHandler(bytes => Finish(index, bytes, null));
            agent.AddErrorHandler(error => Finish(index, null, error));
            agents[i] = (agent, null);
        }
        runtime.AddTicker(FramePhase.Framework, Update, priority: 50);
        runtime.Quitting += () => { foreach (var (agent, _) in agents) agent.Dispose(); };
    }

    public float Timeout { get; set; } = 10f;

    public event EventHandler<WebRequestSuccessEventArgs>? WebRequestSuccess;
    public event EventHandler<WebRequestFailureEventArgs>? WebRequestFailure;

    public int AddWebRequest(string webRequestUri, byte[]? postData, string? userData, int priority = 0)
    {
        var task = new Task { SerialId = ++nextSerialId, Uri = webRequestUri, PostData = postData, UserData = userData, Priority = priority };
        // Inserting before the first strictly lower priority keeps equal priorities in arrival
        // order: with 5, 3, 0 waiting, a new 3 goes to index 2.
        var at = waiting.FindIndex(t => t.Priority < priority);
        if (at < 0) waiting.Add(task);
        else waiting.Insert(at, task);
        return task.SerialId;
    }

    private void Update()
    {
        for (var i = 0; i < agents.Length; i++)
        {
            // Runs before the slot check, so an agent that finishes here can take the next waiting
            // request in the same pass.
            agents[i].Agent.Update();
            if (agents[i].Task is not null || waiting.Count == 0) continue;
            var task = waiting[0];
            waiting.RemoveAt(0);
            agents[i].Task = task;
            agents[i].Agent.Timeout = Timeout;
            if (task.PostData is null) agents[i].Agent.Request(task.Uri, task.UserData);
            else agents[i].Agent.Request(task.Uri, task.PostData, task.UserData);
        }
    }

    private void Finish(int agentIndex, byte[]? bytes, string? error)
    {
        var task = agents[agentIndex].Task;
        // Freed before the event is raised, so a second report for the same request finds no task
        // and is ignored.
        agents[agentIndex].Task = null;
        if (task is null) return;
        if (error is null) WebRequestSuccess?.Invoke(this, new WebRequestSuccessEventArgs(task.SerialId, task.Uri, task.UserData, bytes ?? Array.Empty<byte>()));
        else WebRequestFailure?.Invoke(this, new WebRequestFailureEventArgs(task.SerialId, task.Uri, task.UserData, error));
    }
}
