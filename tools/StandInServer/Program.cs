using System.Globalization;
using Frolicon.StandInServer;

// Usage: StandInServer [--port N] [--resources DIR] [--delay MS] [--mError N]
int port = 0, delay = 0, mError = 0;
string? resources = null;
for (var i = 0; i < args.Length - 1; i++)
{
    switch (args[i])
    {
        case "--port": port = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--resources": resources = args[++i]; break;
        case "--delay": delay = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--mError": mError = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
    }
}
using var server = new StandInServer(port, resources) { DefaultPlan = new ReplyPlan { DelayMilliseconds = delay, MError = mError } };
Console.WriteLine(server.BaseUrl);
Console.WriteLine("Serving on loopback; press Enter or close stdin to stop.");
Console.ReadLine();
