using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// State behind the framework's static facades. One copy lives with each engine runtime (one app run),
/// so parallel test runs never share registry entries, timers or stores; without a runtime a
/// process-wide copy is used.
/// </summary>
internal static class RunScoped
{
    public static T Get<T>() where T : class, new() =>
        Runtime.HasCurrent ? Runtime.Current.GetService(static _ => new T()) : Fallback<T>.Value;

    private static class Fallback<T> where T : class, new()
    {
        public static readonly T Value = new();
    }
}
