using System.Numerics;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop;

/// <summary>Until the window exists, the app runs the content build headless and reports what it did.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = ContentLibrary.FindRoot();
        var check = Array.IndexOf(args, "--check-content");
        if (check >= 0) return CheckContent(check + 1 < args.Length && !args[check + 1].StartsWith("--", StringComparison.Ordinal) ? Path.GetFullPath(args[check + 1]) : root);

        IReadOnlyList<ISceneSource> build = root is null
            ? [new CodeScene("Preloader", scene => scene.CreateEntity("Spinner").AddComponent<Spinner>())]
            : new ContentLibrary(root, [GameAssembly.Assembly]).LoadBuild();
        using var host = new GameHost(new GameHostOptions { Build = build, DataDirectory = DataDirectory.Resolve(), LogToConsole = true, LogToFile = true });
        host.Start();
        host.RunSeconds(2, 1f / 60f);
        Console.WriteLine($"headless: {host.Engine.Time.FrameCount} frames, {host.Engine.Time.PhysicsStepCount} physics steps, scene '{host.ActiveScene.Name}' with {host.ActiveScene.AllEntities().Count()} entities");
        return 0;
    }

    private static int CheckContent(string? root)
    {
        if (root is null)
        {
            Console.Error.WriteLine("content check: no content folder with build.json found above the working directory or the executable");
            return 2;
        }
        var faults = ContentCheck.Run(root, [GameAssembly.Assembly]);
        foreach (var fault in faults) Console.Error.WriteLine(fault);
        Console.WriteLine(faults.Count == 0 ? $"content check: {root} is clean" : $"content check: {faults.Count} fault(s) in {root}");
        return faults.Count == 0 ? 0 : 1;
    }

    private sealed class Spinner : Component
    {
        protected override void OnFrame() => Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45f * VectorMath.Deg2Rad * Time.DeltaTime);
    }
}
