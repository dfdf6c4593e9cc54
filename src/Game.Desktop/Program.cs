namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == ConfigPackageBuilder.Flag)
            return ConfigPackageBuilder.Run(args[1..], Console.Out, Console.Error);
        var options = GameOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("Tetraguard: " + error);
            Console.Error.WriteLine("Try --help.");
            return GameHost.ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return GameHost.ExitOk;
        }
        Art.GameArt.Install();
        if (options.ArtSheet != null) return Art.ArtSheet.Run(options.ArtSheet);
        if (options.Validate)
        {
            Engine.Resources.SetAssetRoot(Engine.Resources.DefaultAssetRoot);
            return TableValidator.Run(Console.Out);
        }
        GameHost.GameBoot ??= (_, _) => GameBootstrap.Boot();
        return GameHost.Run(options);
    }
}
