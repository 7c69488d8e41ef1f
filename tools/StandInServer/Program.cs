/*
 * Turns the command line into a default reply plan, starts the server with it and blocks on stdin
 * until told to stop. Bad options and a failed listen end through Fail with exit code 2; a normal
 * stop returns 0.
 */
using System.Globalization;
using Frolicon.StandInServer;

// Usage: StandInServer [--port N] [--resources DIR] [--delay MS] [--mError N]
const string usage = "Usage: StandInServer [--port N] [--resources DIR] [--delay MS] [--mError N]";
int port = 0, delay = 0, mError = 0;
string? resources = null;
for (var i = 0; i < args.Length; i++)
{
    var name = args[i];
    if (name is not ("--port" or "--resources" or "--delay" or "--mError")) return Fail($"Unknown option '{name}'.");
    if (i + 1 >= args.Length) return Fail($"{name} needs a value.");
    // Moves i onto the value, so the loop's own i++ lands on the next option; a repeated option
    // overwrites the earlier value.
    var value = args[++i];
    switch (name)
    {
        case "--port":
            // NumberStyles.None admits digits only, so "-1" fails to parse and just the upper
            // bound needs a check.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535)
                return Fail($"--port takes a port number from 0 to 65535 (0 picks a free one), not '{value}'.");
            break;
        case "--delay":
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out delay))
                return Fail($"--delay takes milliseconds, a whole number of 0 or more, not '{value}'.");
            break;
        case "--mError":
            // A sign is allowed here; 0 leaves the answer's own mError in place.
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out mError))
                return Fail($"--mError takes a whole number, not '{value}'.");
            break;
        default: resources = value; break;
    }
}
StandInServer server;
try
{
    server = new StandInServer(port, resources) { DefaultPlan = new ReplyPlan { DelayMilliseconds = delay, MError = mError } };
}
catch (System.Net.HttpListenerException e)
{
    return Fail($"Can not listen on port {port}: {e.Message}.");
}
using (server)
{
    Console.WriteLine(server.BaseUrl);
    Console.WriteLine("Serving on loopback; press Enter or close stdin to stop.");
    // Returns null at end of input, so a closed stdin also leads to Dispose.
    Console.ReadLine();
}
return 0;

static int Fail(string message)
{
    Console.Error.WriteLine($"{message} ({usage})");
    return 2;
}
