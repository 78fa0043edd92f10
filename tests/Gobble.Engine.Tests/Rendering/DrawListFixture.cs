using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>A host that fills its draw list, with a camera at the origin and a portrait screen, one frame in.</summary>
internal static class DrawListFixture
{
    public static readonly Vector2 Screen = new(540f, 960f);

    public static TestHost DrawingHost(Action<Scene> build)
    {
        var host = TestHost.Create(s =>
        {
            s.CreateEntity("Camera").AddComponent<Camera>();
            build(s);
        });
        host.Engine.BuildsDrawList = true;
        host.Engine.Input.Submit(new InputFrame { ScreenSize = Screen });
        host.RunFrame(TestHost.Dt);
        return host;
    }
}
