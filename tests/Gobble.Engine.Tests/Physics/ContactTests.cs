/*
 * Checks which contacts the physics step reports to components, how often, and to which side. The
 * scenes put a moving visitor or mover near a resident, attach a log to the entities of interest
 * through the fixture's Log helper, and run simulated time. The expected entries, such as
 * "Trigger:Resident", name the kind of contact and the other entity. Positions and speeds are
 * chosen so that the moments of touching and leaving can be worked out by hand.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.PhysicsFixture;

namespace Gobble.Engine.Tests;

public class ContactTests
{
    /// <summary>
    /// Selects who moves and who waits in the trigger test. The two static variants move a trigger
    /// that has neither a body nor a mover, so only its transform changes.
    /// </summary>
    public enum Visitor
    {
        Mover,
        Body,
        MovingStaticTrigger,
        MovingStaticTriggerAtMover,
    }

    /// <summary>Carries an entity along x at 5 units per second (bodies by velocity, movers by Move, others by transform).</summary>
    private sealed class Shuttle : Component
    {
        public float speed = 5f;

        protected override void OnPhysicsStep()
        {
            // The velocity is set again in every step, so a collision cannot slow the body for
            // longer than one step.
            if (GetComponent<PhysicsBody>() is { } body) body.Velocity = new Vector3(speed, 0, 0);
            else if (GetComponent<CharacterMover>() is { } mover) mover.Move(new Vector3(speed * Time.DeltaTime, 0, 0));
            else Transform.Position += new Vector3(speed * Time.DeltaTime, 0, 0);
        }
    }

    [Theory]
    [InlineData(Visitor.Mover)]
    [InlineData(Visitor.Body)]
    [InlineData(Visitor.MovingStaticTrigger)]
    [InlineData(Visitor.MovingStaticTriggerAtMover)]
    public void A_trigger_entry_is_reported_once_to_both_and_again_after_leaving_and_coming_back(Visitor kind)
    {
        Entity visitor = null!, resident = null!;
        using var host = TestHost.Create(s =>
        {
            switch (kind)
            {
                case Visitor.Mover:
                    visitor = Character(s, "Visitor", new Vector3(-4, 0, 0));
                    resident = Sphere(s, "Resident", Vector3.Zero, 1f, trigger: true);
                    break;
                case Visitor.Body:
                    visitor = Ball(s, "Visitor", new Vector3(-4, 0, 0), gravity: false);
                    resident = Box(s, "Resident", Vector3.Zero, new Vector3(2, 2, 2), layer: 0, trigger: true);
                    break;
                case Visitor.MovingStaticTrigger:
                    visitor = Sphere(s, "Visitor", new Vector3(-4, 0, 0), 1f, trigger: true);
                    resident = Ball(s, "Resident", Vector3.Zero, gravity: false);
                    break;
                case Visitor.MovingStaticTriggerAtMover:
                    visitor = Sphere(s, "Visitor", new Vector3(-4, 0, 0), 1f, trigger: true);
                    resident = Character(s, "Resident", Vector3.Zero);
                    break;
            }
            visitor.AddComponent<Shuttle>();
            // The same helper attaches the log here and later returns it with the entries
            // collected so far.
            Log(visitor);
            Log(resident);
        });
        var shuttle = visitor.GetComponent<Shuttle>()!;

        // In 0.7 s the visitor travels 3.5 units, from -4 to -0.5, and is well inside the
        // resident. Many steps have passed in contact, yet one entry is expected.
        host.RunSeconds(0.7, TestHost.Dt);
        Assert.Equal(["Trigger:Resident"], Log(visitor).Entries);
        Assert.Equal(["Trigger:Visitor"], Log(resident).Entries);

        // Another 2.5 units take it to x 2, clear of the resident; leaving must not add an entry.
        host.RunSeconds(0.5, TestHost.Dt);
        Assert.Single(Log(visitor).Entries);

        shuttle.speed = -5f;
        // The way back covers 6 units, from 2 to -4, so the visitor crosses the resident once more
        // and causes exactly one new entry on each side.
        host.RunSeconds(1.2, TestHost.Dt);
        Assert.Equal(["Trigger:Resident", "Trigger:Resident"], Log(visitor).Entries);
        Assert.Equal(["Trigger:Visitor", "Trigger:Visitor"], Log(resident).Entries);
    }

    [Fact]
    public void A_body_pressing_on_a_mover_starts_one_collision_reported_to_both_while_they_stay_in_contact()
    {
        Entity body = null!, mover = null!;
        using var host = TestHost.Create(s =>
        {
            mover = Character(s, "Mover", Vector3.Zero);
            body = Ball(s, "Body", new Vector3(-3, 0, 0), gravity: false);
            // At 4 units per second the ball covers the 2 units up to the mover in about half a
            // second, and presses on it for the remaining 1.5.
            body.AddComponent<Walker>(w => w.velocity = new Vector3(4, 0, 0));
            Log(mover);
            Log(body);
        });

        host.RunSeconds(2, TestHost.Dt);

        Assert.Equal(["Collision:Body"], Log(mover).Entries);
        Assert.Equal(["Collision:Mover"], Log(body).Entries);
        // Compared exactly: a body pushing against a mover must not shift it at all.
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.InRange(body.Transform.Position.X, -1.1f, -0.9f);
    }

    [Fact]
    public void A_mover_walking_into_a_body_starts_one_collision_and_two_static_colliders_never_report()
    {
        Entity mover = null!, body = null!, crate = null!;
        using var host = TestHost.Create(s =>
        {
            Ground(s);
            mover = Character(s, "Mover", new Vector3(-3, 1.01f, 0));
            body = Ball(s, "Body", new Vector3(0, 0.5f, 0));
            crate = Box(s, "Crate", new Vector3(0, 0.5f, 5), Vector3.One, layer: 0);
            Log(mover);
            Log(body);
            Log(crate);
        });
        var character = mover.GetComponent<CharacterMover>()!;

        for (var i = 0; i < 60; i++)
        {
            // The small downward part keeps the mover on the ground while it walks. Unhindered, 60
            // moves of 0.1 would carry it from -3 to 3, through the body at 0.
            character.Move(new Vector3(0.1f, -0.05f, 0));
            host.RunFrame(TestHost.Dt);
        }

        Assert.Equal(1, Log(mover).Count("Collision:Body"));
        // The body also rests on the ground, so those entries are filtered out before the single
        // contact with the mover is checked.
        Assert.Equal(["Collision:Mover"], Log(body).Entries.Where(e => e != "Collision:Ground"));
        // The crate stands on the ground, but both are static, so their touching is not reported.
        Assert.Empty(Log(crate).Entries);
        Assert.True(mover.Transform.Position.X < body.Transform.Position.X);
    }

    [Fact]
    public void A_deactivated_entity_gets_no_contacts_and_an_entity_destroyed_by_a_handler_raises_nothing_more()
    {
        Entity visitor = null!, hidden = null!, eaten = null!, later = null!;
        using var host = TestHost.Create(s =>
        {
            visitor = Ball(s, "Visitor", new Vector3(-2, 0, 0), gravity: false);
            visitor.AddComponent<Walker>(w => w.velocity = new Vector3(5, 0, 0));
            hidden = Sphere(s, "Hidden", new Vector3(0, 0, 0), 0.3f, trigger: true);
            eaten = Sphere(s, "Eaten", new Vector3(2, 0, 0), 0.3f, trigger: true);
            // Set only 0.1 to the side of Eaten, so the visitor meets both at nearly the same
            // moment. Destroying one must not swallow the report for the other.
            later = Sphere(s, "Later", new Vector3(2, 0, 0.1f), 0.3f, trigger: true);
            Log(visitor);
            Log(hidden);
            Log(later);
            Log(eaten);
            visitor.AddComponent<Eater>();
        });
        // Switched off after the scene is built, so its collider has to leave a world it was
        // already part of.
        hidden.SetActive(false);
        // Fetched before the run, because the entity is gone by the time the log is checked.
        var eatenLog = Log(eaten);

        host.RunSeconds(1, TestHost.Dt);

        Assert.Equal(["Trigger:Eaten", "Trigger:Later"], Log(visitor).Entries);
        Assert.Equal(["Trigger:Visitor"], Log(later).Entries);
        Assert.Empty(Log(hidden).Entries);
        // The visitor's handler destroys Eaten during the contact, so Eaten's own side is never
        // told, although destruction itself waits for the end of the frame.
        Assert.Empty(eatenLog.Entries);
        Assert.True(eaten.IsMissing());
    }

    [Theory]
    [InlineData("resident", false, "Trigger:Resident")]
    [InlineData("visitor", false, "Trigger:Resident")]
    [InlineData("resident", true, "Collision:Resident")]
    [InlineData("visitor", true, "Collision:Resident")]
    public void A_collider_whose_trigger_flag_flips_in_the_world_reports_the_new_kind_of_contact(string flipped, bool startsAsTrigger, string expected)
    {
        Entity visitor = null!, resident = null!;
        using var host = TestHost.Create(s =>
        {
            visitor = Ball(s, "Visitor", new Vector3(-4, 0, 0), gravity: false);
            resident = Box(s, "Resident", Vector3.Zero, new Vector3(2, 2, 2), layer: 0, trigger: flipped == "resident" && startsAsTrigger);
            // Only the flipped collider ever carries the flag; the other stays solid. The rows
            // thus show that one trigger of the pair is enough to make the contact a trigger.
            visitor.GetComponent<SphereCollider>()!.isTrigger = flipped == "visitor" && startsAsTrigger;
            visitor.AddComponent<Shuttle>();
            Log(visitor);
        });
        // After 0.1 s the visitor is at -3.5, still clear of the resident, so the flag flips
        // before the first touch but after the colliders have been simulated.
        host.RunSeconds(0.1, TestHost.Dt);
        (flipped == "resident" ? (Collider)resident.GetComponent<BoxCollider>()! : visitor.GetComponent<SphereCollider>()!).isTrigger = !startsAsTrigger;

        // This is time for another 3.5 units, enough to reach the resident, and the contact must
        // be of the new kind only.
        host.RunSeconds(0.7, TestHost.Dt);

        Assert.Equal([expected], Log(visitor).Entries);
    }

    /// <summary>Destroys what it touches first, as a food eater does; its own log comes after it.</summary>
    private sealed class Eater : Component
    {
        protected override void OnTriggerContact(Collider other)
        {
            // The name check spares Later, which the same visitor also touches.
            if (other.Entity.Name == "Eaten") other.Entity.Destroy();
        }
    }
}
