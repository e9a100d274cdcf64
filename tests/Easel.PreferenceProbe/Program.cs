using System.Globalization;
using Easel;

// Writes preferences through a real world, lets one frame end, reports "written" and then waits to be
// killed: the test that starts it checks that the values survived a process that never exited cleanly.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
{
    Console.Error.WriteLine("usage: Easel.PreferenceProbe <data folder> <integer>");
    return 2;
}

var world = new World(new WorldOptions { DataFolder = args[0], Seed = 1 });
world.Preferences.SetInt("probe.int", value);
world.Preferences.SetFloat("probe.float", value + 0.25f);
world.Preferences.SetString("probe.text", "金币" + value.ToString(CultureInfo.InvariantCulture));
world.Step(1f / 60f);
Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
