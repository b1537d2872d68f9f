namespace CrowdLift.LevelLab;

internal static class Program
{
    private const string Usage = """
        LevelLab: plays CrowdLift levels headless.

        Commands:
          play --level N [--seed S]    play level N with the bot and print one line
        """;

    private static int Main(string[] argv)
    {
        if (argv.Length == 0 || argv[0] is "-h" or "--help" or "help")
        {
            Console.WriteLine(Usage);
            return argv.Length == 0 ? 2 : 0;
        }
        try
        {
            var args = new Args(argv.Skip(1));
            return argv[0] switch
            {
                "play" => PlayCommand.Run(args),
                _ => throw new UsageException($"unknown command '{argv[0]}'"),
            };
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("LevelLab: " + e.Message);
            Console.Error.WriteLine("Try 'LevelLab --help'.");
            return 2;
        }
    }
}
