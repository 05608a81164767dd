/*
 * Renders the splash and both consent screens as JPEGs. The repository root is found first,
 * because the fonts and the default output folder hang off it. One painted scene serves as the
 * backdrop of both consent pictures, while PaintSplash paints a scene of its own.
 */
using CargoDrive.Tools.SplashArt;

// Paints the start-up pictures into content/streaming (or the folder given), named with the
// game's picture prefix. Same pictures on every run: the randomness is seeded.
const string Prefix = "CargoDrive_";
const int Quality = 92;

string root = FindRepositoryRoot();
string output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(root, "content", "streaming");
Directory.CreateDirectory(output);

var bold = new TextPainter(new TrueTypeFont(Path.Combine(root, "content", "fonts", "DejaVuSans-Bold.ttf")));
var regular = new TextPainter(new TrueTypeFont(Path.Combine(root, "content", "fonts", "DejaVuSans.ttf")));

var splash = new SplashPainter(bold);
var scene = splash.PaintScene();
var consent = new ConsentPainter(bold, regular);

Save(splash.PaintSplash(), "UserSplash.jpg");
Save(consent.Paint(scene, ticked: false), "ConsentS1.jpg");
Save(consent.Paint(scene, ticked: true), "ConsentS2.jpg");
return 0;

void Save(Picture picture, string name)
{
    string path = Path.Combine(output, Prefix + name);
    picture.SaveJpeg(path, Quality);
    Console.WriteLine($"wrote {path} ({picture.Width}x{picture.Height}, {new FileInfo(path).Length / 1024} KiB)");
}

static string FindRepositoryRoot()
{
    // Climbs from the folder of the running binary, so the current directory plays no part; Parent
    // is null above the drive root, which ends the loop and leads to the throw.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("run this from inside the CargoDrive checkout");
}
