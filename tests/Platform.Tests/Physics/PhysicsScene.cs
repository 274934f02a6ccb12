/*
 * Builds box, floor and character objects for physics tests and turns physics callbacks into lines
 * of text. Floor is a thin layer over Box, while Walker and Feet convert in opposite directions
 * between an object's position and the height of its soles. Instances of ContactLog append to one
 * static list, which keeps the order of callbacks across objects but outlives a test's world, so a
 * test clears it before stepping. Impact speeds stay with the instance that was hit.
 */
using System.Numerics;
using Nightcell.Platform;

namespace Nightcell.Platform.Tests;

/// <summary>Small builders for physics fixtures.</summary>
public static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 center, Vector3 size, bool trigger = false, string layer = "Default", float yaw = 0f)
    {
        // NameToLayer answers -1 for an undefined name, so a user layer has to be defined before a
        // box is put on it.
        var go = new GameObject(name) { Layer = Layers.NameToLayer(layer) };
        go.Transform.Position = center;
        if (yaw != 0f) go.Transform.Rotation = MathX.Euler(0, yaw, 0);
        return go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
    }

    /// <summary>A floor slab whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(string name, float top, float minZ = -50, float maxZ = 50, float minX = -50, float maxX = 50) =>
        Box(name, new Vector3((minX + maxX) / 2, top - 0.5f, (minZ + maxZ) / 2), new Vector3(maxX - minX, 1f, maxZ - minZ));

    /// <summary>An upright controller whose feet stand at <paramref name="feet"/>.</summary>
    public static CharacterController Walker(Vector3 feet, float height = 1.8f, float radius = 0.4f)
    {
        var go = new GameObject("walker");
        go.Transform.Position = feet + new Vector3(0, height / 2, 0);
        return go.AddComponent<CharacterController>(c => { c.Height = height; c.Radius = radius; });
    }

    /// <summary>
    /// Undoes Walker while Center.Y is zero: feet at 0 with height 1.8 put the object at 0.9, and
    /// 0.9 + 0 - 0.9 gives 0 again.
    /// </summary>
    public static float Feet(CharacterController c) => c.Transform.Position.Y + c.Center.Y - c.Height / 2;
}

/// <summary>Writes every trigger and collision callback of its object into a shared log.</summary>
public sealed class ContactLog : Component
{
    public static readonly List<string> Lines = new();
    public readonly List<float> ImpactSpeeds = new();
    protected override void OnTriggerEnter(Collider other) => Lines.Add($"{Name}.enter({other.Name})");
    protected override void OnTriggerStay(Collider other) => Lines.Add($"{Name}.stay({other.Name})");
    protected override void OnTriggerExit(Collider other) => Lines.Add($"{Name}.exit({other.Name})");
    protected override void OnCollisionEnter(Collision c) { Lines.Add($"{Name}.hit({c.GameObject.Name})"); ImpactSpeeds.Add(c.RelativeSpeed); }
    protected override void OnCollisionExit(Collision c) => Lines.Add($"{Name}.left({c.GameObject.Name})");
}
