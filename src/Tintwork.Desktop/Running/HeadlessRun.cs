using Easel;
using Tintwork.Desktop.CommandLine;

namespace Tintwork.Desktop.Running;

/// <summary>No window, no audio: fixed steps as fast as the machine goes, input left to the game (autoplay).</summary>
public static class HeadlessRun
{
    public static GameSession Execute(LaunchOptions options, GameOptions gameOptions, IEnumerable<ILogSink> sinks)
    {
        var session = GameSession.Boot(options, gameOptions, new ScriptedInput(), sinks);
        var dt = options.HeadlessDt;
        while (!session.Finished)
            session.Step(dt);
        session.World.Files.FlushAtExit(session.World.Log);
        return session;
    }
}
