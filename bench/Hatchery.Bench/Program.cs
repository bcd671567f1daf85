using BenchmarkDotNet.Running;

namespace Hatchery.Bench;

public static class Program
{
    /// <summary>dotnet run -c Release --project bench/Hatchery.Bench -- --filter '*'</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
