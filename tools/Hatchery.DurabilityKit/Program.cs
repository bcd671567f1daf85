using System.Globalization;

namespace Hatchery.DurabilityKit;

/// <summary>
/// Durability checks of the save, run by hand (minutes to an hour; not part of the test suite):
///   kill-loop [RUNS] [SEED]   start the headless game on one data directory and kill it (SIGKILL)
///                             at random moments, RUNS times (default 200); after each kill the
///                             store must pass its integrity check, the next start must open it,
///                             and progress must never go back.
///   soak [DAYS] [FRAME]       play DAYS game-days (default 10) in this process and print the heap
///                             after a full collection and the resident set size at each game-day
///                             (FRAME: seconds of game time a frame, default 0.1).
///   hard-cases [ROUNDS]       the harder cases (clock set back, read-only and full folders,
///                             hostile imports, a lost "Save" key, the clock moved in the window,
///                             killed backups, a locked store at quit, absurd values), ROUNDS
///                             times (default 1); prints cases, lost, crashed, hung per case.
/// Build in Release first: dotnet build -c Release tools/Hatchery.DurabilityKit
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "";
        int Int(int index, int fallback) => args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
        switch (command)
        {
            case "kill-loop":
                return KillLoop.Run(Int(1, 200), Int(2, 1), Console.Out);
            case "hard-cases":
                return HardCases.Run(Int(1, 1), Console.Out);
            case "soak":
                var frame = args.Length > 2 ? float.Parse(args[2], CultureInfo.InvariantCulture) : 0.1f;
                return Soak.Run(Int(1, 10), frame, Console.Out);
            default:
                Console.Error.WriteLine("usage: Hatchery.DurabilityKit kill-loop [RUNS] [SEED] | hard-cases [ROUNDS] | soak [DAYS] [FRAME_SECONDS]");
                return 2;
        }
    }
}
