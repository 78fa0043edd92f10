using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>Until the window exists, the app runs a small scene headless and reports what it did.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var build = new ISceneSource[]
        {
            new CodeScene("Preloader", scene => scene.CreateEntity("Spinner").AddComponent<Spinner>()),
        };
        using var host = new GameHost(new GameHostOptions { Build = build, DataDirectory = DataDirectory.Resolve(), LogToConsole = true, LogToFile = true });
        host.Start();
        host.RunSeconds(2, 1f / 60f);
        var spinner = host.ActiveScene.Find("Spinner")!;
        Console.WriteLine($"headless: {host.Engine.Time.FrameCount} frames, {host.Engine.Time.PhysicsStepCount} physics steps, spinner yaw {spinner.Transform.EulerAngles.Y:0.0}");
        return 0;
    }

    private sealed class Spinner : Component
    {
        protected override void OnFrame() => Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45f * VectorMath.Deg2Rad * Time.DeltaTime);
    }
}
