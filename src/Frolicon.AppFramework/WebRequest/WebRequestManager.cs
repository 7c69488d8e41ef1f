/*
 * Queues web requests by priority, hands them to free agents in Update, and turns each agent's
 * outcome into a pooled event fired through EventManager. A request sits either in the waiting
 * list or in one agent's Task, and an agent is busy exactly while its Task is set. Completion,
 * error, timeout and removal all free the agent by clearing that field and resetting its helper.
 * WebRequestComponent creates the agents as child scene objects and forwards calls, making the
 * agents before it adds a request because the manager refuses requests while it has none.
 */
using Frolicon.Engine;

namespace Frolicon.AppFramework;

/// <summary>
/// The web-request service: requests wait by priority for a free agent; a request that runs longer
/// than <see cref="Timeout"/> real seconds fails with "Timeout". Success and failure arrive as events.
/// </summary>
public sealed class WebRequestManager : FrameworkModule
{
    /// <summary>
    /// One request, unchanged from queueing to its end. Inside the manager this name hides the Task
    /// of System.Threading.Tasks.
    /// </summary>
    private sealed class Task
    {
        public required int SerialId;
        public required string Uri;
        public required byte[]? PostData;
        public required WebForm? Form;
        public required string? Tag;
        public required int Priority;
        public required object? UserData;
    }

    /// <summary>
    /// Pairs a helper with the request it is running; a null Task marks it free. Elapsed matters
    /// only while Task is set and is zeroed at each hand-out, so the old value may stay after a
    /// request ends.
    /// </summary>
    private sealed class Agent
    {
        public required WebRequestAgentHelperBase Helper;
        public Task? Task;
        public float Elapsed;
    }

    private readonly List<Agent> agents = new();
    /// <summary>
    /// Sorted by falling priority, with equal priorities in order of arrival, so index 0 is the
    /// next to run.
    /// </summary>
    private readonly List<Task> waiting = new();
    private int serial;

    public override int Priority => 15;

    /// <summary>Seconds of real time a request may run.</summary>
    public float Timeout { get; set; } = 30f;

    public int TotalAgentCount => agents.Count;
    public int FreeAgentCount => agents.Count(a => a.Task is null);
    public int WorkingAgentCount => agents.Count(a => a.Task is not null);
    public int WaitingTaskCount => waiting.Count;

    public void AddWebRequestAgentHelper(WebRequestAgentHelperBase helper)
    {
        ArgumentNullException.ThrowIfNull(helper);
        var agent = new Agent { Helper = helper };
        // The lambdas capture the agent so a report finds its own slot. They take the bytes or
        // message out of the event record at once, because the helper returns that record to the
        // pool when the handlers are done. Both events need a handler, or the default helper won't
        // start a request.
        helper.WebRequestAgentHelperComplete += (_, e) => OnComplete(agent, e.GetWebResponseBytes());
        helper.WebRequestAgentHelperError += (_, e) => OnError(agent, e.ErrorMessage);
        agents.Add(agent);
    }

    public int AddWebRequest(string webRequestUri, object? userData = null) => AddWebRequest(webRequestUri, null, null, null, 0, userData);
    /// <summary>
    /// An int as second argument picks this overload over the one with userData, so a number meant
    /// as user data has to be passed by name.
    /// </summary>
    public int AddWebRequest(string webRequestUri, int priority, object? userData = null) => AddWebRequest(webRequestUri, null, null, null, priority, userData);
    public int AddWebRequest(string webRequestUri, byte[] postData, object? userData = null) => AddWebRequest(webRequestUri, postData, null, null, 0, userData);
    public int AddWebRequest(string webRequestUri, byte[] postData, int priority, object? userData = null) => AddWebRequest(webRequestUri, postData, null, null, priority, userData);
    public int AddWebRequest(string webRequestUri, WebForm form, int priority = 0, object? userData = null) => AddWebRequest(webRequestUri, null, form, null, priority, userData);

    /// <summary>
    /// The other overloads end here. The returned serial number starts at 1 and identifies the
    /// request in the events and in the removal calls. If both postData and form are given, Update
    /// posts postData.
    /// </summary>
    public int AddWebRequest(string webRequestUri, byte[]? postData, WebForm? form, string? tag, int priority, object? userData)
    {
        if (string.IsNullOrEmpty(webRequestUri)) throw new FrameworkException("Web request uri is invalid.");
        if (agents.Count == 0) throw new FrameworkException("You must add web request agent first.");
        var task = new Task { SerialId = ++serial, Uri = webRequestUri, PostData = postData, Form = form, Tag = tag, Priority = priority, UserData = userData };
        // Finds the first entry of strictly lower priority, which keeps equal ones in arrival
        // order. With 5, 3, 3, 1 waiting, a new 3 goes in at index 3, after the other 3s; a new 0
        // finds nothing, gets -1 and is appended.
        var at = waiting.FindIndex(t => t.Priority < priority);
        if (at < 0) waiting.Add(task);
        else waiting.Insert(at, task);
        return task.SerialId;
    }

    /// <summary>
    /// Covers waiting and running requests. It turns false before the success or failure event is
    /// fired, since the task is cleared first.
    /// </summary>
    public bool HasWebRequest(int serialId) => waiting.Exists(t => t.SerialId == serialId) || agents.Exists(a => a.Task?.SerialId == serialId);

    /// <summary>
    /// Cancels silently: no success or failure event is fired, and false means the number is
    /// neither waiting nor running.
    /// </summary>
    public bool RemoveWebRequest(int serialId)
    {
        if (waiting.RemoveAll(t => t.SerialId == serialId) > 0) return true;
        var agent = agents.Find(a => a.Task?.SerialId == serialId);
        if (agent is null) return false;
        agent.Helper.Reset();
        agent.Task = null;
        return true;
    }

    public int RemoveWebRequests(string tag)
    {
        // ToList takes the numbers before anything is removed, because RemoveWebRequest changes
        // the waiting list and the agents' tasks that this lazy query reads.
        var ids = waiting.Where(t => t.Tag == tag).Select(t => t.SerialId).Concat(agents.Where(a => a.Task?.Tag == tag).Select(a => a.Task!.SerialId)).ToList();
        foreach (var id in ids) RemoveWebRequest(id);
        return ids.Count;
    }

    /// <summary>
    /// Drops waiting and running requests without firing events; the agents stay and can take new
    /// work.
    /// </summary>
    public void RemoveAllWebRequests()
    {
        waiting.Clear();
        foreach (var a in agents.Where(a => a.Task is not null))
        {
            a.Helper.Reset();
            a.Task = null;
        }
    }

    private void OnComplete(Agent agent, byte[] bytes)
    {
        var t = agent.Task;
        // A report that arrives after the request was removed or timed out finds no task and is
        // dropped.
        if (t is null) return;
        // Freed before the event is fired, so a handler already sees this agent as available.
        agent.Task = null;
        agent.Helper.Reset();
        Core.GetModule<EventManager>().Fire(this, WebRequestSuccessEventArgs.Create(t.SerialId, t.Uri, bytes, t.UserData));
    }

    /// <summary>
    /// Shared end for three kinds of failure: the helper's error event, the timeout, and an
    /// exception thrown while Update starts the request.
    /// </summary>
    private void OnError(Agent agent, string message)
    {
        var t = agent.Task;
        if (t is null) return;
        agent.Task = null;
        agent.Helper.Reset();
        Core.GetModule<EventManager>().Fire(this, WebRequestFailureEventArgs.Create(t.SerialId, t.Uri, message, t.UserData));
    }

    /// <summary>
    /// Timeouts are handled before hand-outs, so an agent freed by a timeout can take a waiting
    /// request in the same frame. The agent list must not change during either loop, since a List
    /// enumerator throws when its list is modified.
    /// </summary>
    protected internal override void Update(float elapseSeconds, float realElapseSeconds)
    {
        foreach (var a in agents)
        {
            if (a.Task is null) continue;
            a.Elapsed += realElapseSeconds;
            // The limit itself is still allowed. With a Timeout of 30 and frames of 0.5 seconds,
            // the 60th update reaches 30 and passes, and the 61st reaches 30.5 and fails the
            // request. Time spent waiting in the queue isn't counted.
            if (a.Elapsed > Timeout) OnError(a, "Timeout");
        }
        foreach (var a in agents)
        {
            if (a.Task is not null || waiting.Count == 0) continue;
            // Checked before a request is taken off the queue, so the request stays there for an
            // agent whose helper still exists.
            if (a.Helper.IsDestroyed) continue;
            var t = waiting[0];
            waiting.RemoveAt(0);
            a.Task = t;
            a.Elapsed = 0;
            var info = new WebFormInfo(t.Form, t.UserData);
            // Fired before the helper is called, so the start event goes out ahead of the
            // request's success or failure event.
            Core.GetModule<EventManager>().Fire(this, WebRequestStartEventArgs.Create(t.SerialId, t.Uri, t.UserData));
            try
            {
                // Only null means no body, so an empty array is still sent as a post. The form
                // travels inside info, and the helper's other overload decides what to do with it.
                if (t.PostData is not null) a.Helper.Request(t.Uri, t.PostData, info);
                else a.Helper.Request(t.Uri, info);
            }
            catch (Exception e)
            {
                // Turns the exception into a failure event and frees the agent, so the loop goes
                // on to the remaining agents.
                OnError(a, e.Message);
            }
        }
    }

    protected internal override void Shutdown()
    {
        // Must run while the agents are still listed, because it resets the helpers of running
        // requests through that list.
        RemoveAllWebRequests();
        agents.Clear();
    }
}

public sealed class WebRequestStartEventArgs : GameEventArgs
{
    /// <summary>
    /// Comes from the type's hash code at run time, so it's an id for this process only and
    /// shouldn't be stored.
    /// </summary>
    public static readonly int EventId = typeof(WebRequestStartEventArgs).GetHashCode();
    public override int Id => EventId;
    public int SerialId { get; private set; }
    public string WebRequestUri { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static WebRequestStartEventArgs Create(int serialId, string uri, object? userData)
    {
        var e = ReferencePool.Acquire<WebRequestStartEventArgs>();
        e.SerialId = serialId;
        e.WebRequestUri = uri;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        WebRequestUri = string.Empty;
        UserData = null;
    }
}

/// <summary>
/// Carries the reply of a finished request. The record is pooled and Clear wipes it, so a handler
/// that needs the data later should keep the byte array, not the record.
/// </summary>
public sealed class WebRequestSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(WebRequestSuccessEventArgs).GetHashCode();
    private byte[]? bytes;
    public override int Id => EventId;
    public int SerialId { get; private set; }
    public string WebRequestUri { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    /// <summary>
    /// Gives an empty array instead of null, including after Clear.
    /// </summary>
    public byte[] GetWebResponseBytes() => bytes ?? Array.Empty<byte>();

    public static WebRequestSuccessEventArgs Create(int serialId, string uri, byte[] responseBytes, object? userData)
    {
        var e = ReferencePool.Acquire<WebRequestSuccessEventArgs>();
        e.SerialId = serialId;
        e.WebRequestUri = uri;
        e.bytes = responseBytes;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Dropping the bytes and user data keeps an idle pooled record from holding them in memory.
    /// </summary>
    public override void Clear()
    {
        SerialId = 0;
        WebRequestUri = string.Empty;
        bytes = null;
        UserData = null;
    }
}

public sealed class WebRequestFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(WebRequestFailureEventArgs).GetHashCode();
    public override int Id => EventId;
    public int SerialId { get; private set; }
    public string WebRequestUri { get; private set; } = string.Empty;
    /// <summary>
    /// Holds the helper's error text, the message of an exception thrown at the start, or
    /// "Timeout".
    /// </summary>
    public string ErrorMessage { get; private set; } = string.Empty;
    public object? UserData { get; private set; }

    public static WebRequestFailureEventArgs Create(int serialId, string uri, string errorMessage, object? userData)
    {
        var e = ReferencePool.Acquire<WebRequestFailureEventArgs>();
        e.SerialId = serialId;
        e.WebRequestUri = uri;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SerialId = 0;
        WebRequestUri = ErrorMessage = string.Empty;
        UserData = null;
    }
}

/// <summary>
/// The scene face of the web-request service. On creation it makes <see cref="AgentHelperCount"/>
/// agents of <see cref="AgentHelperType"/> as child objects (the game sets its own agent type first).
/// </summary>
public sealed class WebRequestComponent : FrameworkComponent
{
    private WebRequestManager? manager;
    private bool agentsMade;

    public WebRequestManager Manager => manager ??= Core.GetModule<WebRequestManager>();

    /// <summary>
    /// Read once, when the agents are made, as is the count below; later changes have no effect.
    /// </summary>
    public Type AgentHelperType { get; set; } = typeof(HttpWebRequestAgentHelper);
    public int AgentHelperCount { get; set; } = 1;

    public float Timeout
    {
        get => Manager.Timeout;
        set => Manager.Timeout = value;
    }

    protected override void Start() => MakeAgents();

    /// <summary>Makes the agents now (otherwise on the first frame, or on the first request).</summary>
    public void MakeAgents()
    {
        if (agentsMade) return;
        // Set before the loop, so repeated calls from Start and from each AddWebRequest make only
        // one set of agents.
        agentsMade = true;
        if (!typeof(WebRequestAgentHelperBase).IsAssignableFrom(AgentHelperType)) throw new FrameworkException($"Web request agent helper type '{AgentHelperType.FullName}' is invalid.");
        for (var i = 0; i < AgentHelperCount; i++)
        {
            var obj = new SceneObject(Runtime, $"Web Request Agent Helper - {i}", Transform);
            Manager.AddWebRequestAgentHelper((WebRequestAgentHelperBase)obj.AddComponent(AgentHelperType));
        }
    }

    public int TotalAgentCount => Manager.TotalAgentCount;
    public int FreeAgentCount => Manager.FreeAgentCount;
    public int WorkingAgentCount => Manager.WorkingAgentCount;
    public int WaitingTaskCount => Manager.WaitingTaskCount;

    /// <summary>
    /// MakeAgents comes first in these overloads so that a request added before Start has run still
    /// finds an agent; the manager throws when it has none.
    /// </summary>
    public int AddWebRequest(string webRequestUri, object? userData = null) { MakeAgents(); return Manager.AddWebRequest(webRequestUri, userData); }
    public int AddWebRequest(string webRequestUri, int priority, object? userData = null) { MakeAgents(); return Manager.AddWebRequest(webRequestUri, priority, userData); }
    public int AddWebRequest(string webRequestUri, byte[] postData, object? userData = null) { MakeAgents(); return Manager.AddWebRequest(webRequestUri, postData, userData); }
    public int AddWebRequest(string webRequestUri, byte[] postData, int priority, object? userData = null) { MakeAgents(); return Manager.AddWebRequest(webRequestUri, postData, priority, userData); }
    public int AddWebRequest(string webRequestUri, WebForm form, int priority = 0, object? userData = null) { MakeAgents(); return Manager.AddWebRequest(webRequestUri, form, priority, userData); }
    public int AddWebRequest(string webRequestUri, byte[]? postData, WebForm? form, string? tag, int priority, object? userData) { MakeAgents(); return Manager.AddWebRequest(webRequestUri, postData, form, tag, priority, userData); }

    public bool HasWebRequest(int serialId) => Manager.HasWebRequest(serialId);
    public bool RemoveWebRequest(int serialId) => Manager.RemoveWebRequest(serialId);
    public int RemoveWebRequests(string tag) => Manager.RemoveWebRequests(tag);
    public void RemoveAllWebRequests() => Manager.RemoveAllWebRequests();
}
