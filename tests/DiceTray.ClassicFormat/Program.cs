using DiceTray.ClassicFormat;

// Writes the fixtures into the folder given (the app's tests keep them under DicePresets/Fixtures).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: DiceTray.ClassicFormat FOLDER");
    return 2;
}
Directory.CreateDirectory(args[0]);
foreach (var (name, bytes) in Fixtures.All())
{
    File.WriteAllBytes(Path.Combine(args[0], name), bytes);
    Console.WriteLine($"{name}: {bytes.Length} bytes");
}
return 0;
