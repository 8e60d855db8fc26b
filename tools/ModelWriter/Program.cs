namespace ModelWriter;

/// <summary>Writes the App's model files: <c>ModelWriter [folder]</c>, by default the App's Content/Models.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string dir = args.Length > 0 ? args[0] : Path.Combine("src", "App", "Content", "Models");
        Models.WriteAll(dir);
        Console.WriteLine("wrote " + Models.heroFile + ", " + Models.swordFile + " and " + Models.character2DFile + " to " + dir);
        return 0;
    }
}
