namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        // the window's font check runs this program as a child to rasterise a font file where a crash costs nothing
        if (args is [Engine.Raylib.FontProbe.ChildFlag, var fontFile]) return Engine.Raylib.FontProbe.RunChild(fontFile);
        Engine.Raylib.FontProbe.Enable();
        if (args.Length > 0 && args[0] == ConfigPackageBuilder.Flag)
            return ConfigPackageBuilder.Run(args[1..], Console.Out, Console.Error);
        var options = GameOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(Product.Name + ": " + error);
            Console.Error.WriteLine("Try --help.");
            return GameHost.ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(GameOptions.Usage);
            return GameHost.ExitOk;
        }
        Product.Apply();
        if (options.Version)
        {
            Console.WriteLine(GameHost.VersionLine);
            return GameHost.ExitOk;
        }
        GameProcessState.PrepareAsync();
        // the display check runs while the rest starts
        if (options.ArtSheet == null && !options.Validate && !options.Headless) Engine.Raylib.RaylibPlatform.PrepareDisplay();
        // a start of the game installs the art on the boot's worker, off the main thread's way to the window
        if (options.ArtSheet != null || options.Validate || options.Runs > 0) Art.GameArt.Install();
        if (options.ArtSheet != null) return Art.ArtSheet.Run(options.ArtSheet);
        if (options.Validate)
        {
            Engine.Resources.SetAssetRoot(Engine.Resources.DefaultAssetRoot);
            return TableValidator.Run(Console.Out);
        }
        if (options.Runs > 0)
        {
            // every player starts from a fresh process's state, with the product's names on top as at a start
            return CampaignRunner.Run(options, Console.Out, Product.Apply);
        }
        GameHost.GameBoot ??= (_, _) => GameBootstrap.Boot();
        return GameHost.Run(options);
    }
}
