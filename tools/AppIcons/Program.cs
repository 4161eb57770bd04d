using SoleTrail.Authoring;
using SoleTrail.Platform.Rendering;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: AppIcons FOLDER");
    return 2;
}
var folder = args[0];
Directory.CreateDirectory(folder);
var drawn = new Dictionary<int, byte[]>();
byte[] PngOf(int size)
{
    if (!drawn.TryGetValue(size, out var png))
    {
        var icon = AppIcon.Draw(size);
        drawn[size] = png = IconFiles.Png(icon.Pixels, size, size);
    }
    return png;
}

// written beside and then moved, so a build stopped halfway never leaves half an icon for the next one to take
void Write(string name, byte[] bytes)
{
    var path = Path.Combine(folder, name);
    File.WriteAllBytes(path + ".part", bytes);
    File.Move(path + ".part", path, overwrite: true);
}

Write("soletrail-256.png", PngOf(256));
Write("soletrail-512.png", PngOf(512));
Write("SoleTrail.icns", IconFiles.Icns(PngOf));
Write("SoleTrail.ico", IconFiles.Ico(IconFiles.WindowsSizes.Select(s => (s, PngOf(s))).ToList()));
return 0;
