namespace ModelWriter;

/// <summary>The App's models as bytes; the same bytes every run, so the files in the repository can be checked.</summary>
public static class Models
{
    public const string heroFile = "hero.glb";
    public const string swordFile = "sword.glb";
    public const string character2DFile = "character2d.glb";

    public static byte[] Hero() => HeroModel.Write();
    public static byte[] Sword() => SwordModel.Write();
    public static byte[] Character2D() => Character2DModel.Write();

    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, heroFile), Hero());
        File.WriteAllBytes(Path.Combine(dir, swordFile), Sword());
        File.WriteAllBytes(Path.Combine(dir, character2DFile), Character2D());
    }
}
