using System.Globalization;
using Engine.Desktop;

// Says whether a screenshot shows a drawn scene: exit 0 when it does, 1 when it looks blank, 2 when it can't be read.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: ImageCheck FILE.png");
    return 2;
}
byte[] bytes;
try { bytes = File.ReadAllBytes(args[0]); }
catch (IOException e)
{
    Console.Error.WriteLine(args[0] + ": " + e.Message);
    return 2;
}
var image = PngReader.Read(bytes, out var error);
if (image == null)
{
    Console.Error.WriteLine(args[0] + ": " + error);
    return 2;
}
var f = PictureCheck.Inspect(image);
bool drawn = PictureCheck.LooksDrawn(f);
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1}x{2}, {3} colours, the commonest covers {4:P1}: {5}",
    args[0], f.width, f.height, f.colours, f.commonestShare, drawn ? "drawn" : "blank"));
return drawn ? 0 : 1;
