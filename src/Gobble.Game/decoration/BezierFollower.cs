using System.Collections;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Moves its entity in the xy plane along a looping chain of cubic Bézier segments. Each route transform
/// holds a segment's control points P0–P3 as its first four children.
/// </summary>
public class BezierFollower : Component
{
    public Transform[] routes = [];
    public int routeToGo;
    public float tParam;
    public Vector2 objectPosition;
    public float speedModifier = 1;
    public bool routineAllowed = true;
    private Routine? running;

    protected override void OnFirstFrame() => Restart();

    protected override void OnEnabled() => Restart();

    // The running segment outlives the component's disabling and goes on to its end; only new ones are held back.
    protected override void OnDisabled() => routineAllowed = false;

    protected override void OnFrame()
    {
        if (routineAllowed && routes is { Length: > 0 }) running = StartRoutine(GoByTheRoute(routeToGo));
    }

    private void Restart()
    {
        // A segment still running from before a disabling would move the entity alongside the new chain.
        StopRoutine(running);
        running = null;
        routeToGo = 0;
        tParam = 0;
        speedModifier = 1;
        routineAllowed = true;
    }

    private IEnumerator GoByTheRoute(int routeNumber)
    {
        routineAllowed = false;
        var route = routeNumber < routes.Length ? routes[routeNumber] : null;
        if (!route.IsMissing() && route.ChildCount >= 4)
        {
            var p0 = Flat(route.GetChild(0));
            var p1 = Flat(route.GetChild(1));
            var p2 = Flat(route.GetChild(2));
            var p3 = Flat(route.GetChild(3));
            while (tParam < 1)
            {
                tParam += Time.DeltaTime * speedModifier;
                var t = tParam;
                var u = 1 - t;
                objectPosition = u * u * u * p0 + 3 * t * u * u * p1 + 3 * t * t * u * p2 + t * t * t * p3;
                Transform.Position = new Vector3(objectPosition.X, objectPosition.Y, 0);
                yield return WaitForEndOfFrame.Instance;
            }
        }
        routeToGo++;
        tParam = 0;
        if (routeToGo > routes.Length - 1) routeToGo = 0;
        routineAllowed = true;
    }

    private static Vector2 Flat(Transform point) => new(point.Position.X, point.Position.Y);
}
