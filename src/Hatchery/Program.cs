namespace Hatchery;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("Hatchery: the hosts are not wired yet.");
        return args.Length >= 0 ? 0 : 1;
    }
}
