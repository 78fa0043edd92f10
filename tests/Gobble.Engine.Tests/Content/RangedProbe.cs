/*
 * Gives the range tests two bounded fields and an unbounded one, with defaults in range.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>Authored numbers with editor ranges.</summary>
public sealed class RangedProbe : Component
{
    [Range(1, 70)]
    public int frames = 1;

    [Range(-1, 1)]
    public float speed = 1;

    public float free;
}
