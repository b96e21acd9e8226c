using DyeShop.Engine;
using DyeShop.Game.Album;

// Saves finished shirts into the album in the data folder given as the one argument, one after another, until it is
// killed. Prints "ready" once the album is open, then the number of each level saved.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: DyeShop.AlbumSaveLoop DATA_FOLDER");
    return 2;
}
Log.WriteToConsole = false;
using var host = new TestHost(dataFolder: args[0]);
host.Load();
var storage = new GameObject("Album").AddComponent<CompletedLevelStorage>();
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (var n = 0; ; n++)
{
    var picture = new Texture2D(48, 64);
    picture.Fill(new Color32((byte)(n * 37), 120, 200));
    picture.Apply();
    storage.SaveNewLevel($"outfit{n}", $"tie{n}", picture, picture, picture, n, n % 3 == 0);
    storage.Flush();
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
