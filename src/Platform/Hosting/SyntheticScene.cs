using System.Collections;
using System.Numerics;

namespace Nightcell.Platform;

/// <summary>
/// A scene of plain objects with spinning components and looping routines, for measuring what one
/// frame of the engine costs with nothing of the game in it.
/// </summary>
public static class SyntheticScene
{
    public static void Build(World world, int objects, int updaters, int routines)
    {
        using var batch = world.BeginBatch();
        var parents = new List<GameObject>();
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("obj" + i);
            if (i % 10 != 0 && parents.Count > 0) go.Transform.SetParent(parents[^1].Transform, false);
            else parents.Add(go);
            go.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
            if (i < updaters) go.AddComponent<Spinner>();
            if (i < routines) go.AddComponent<Pulser>();
        }
    }

    /// <summary>Turns its object a little every frame.</summary>
    public sealed class Spinner : Component
    {
        private float _angle;
        protected override void Update()
        {
            _angle += 90f * World.Time.DeltaTime;
            Transform.LocalRotation = MathX.Euler(0, _angle, 0);
        }
    }

    /// <summary>A routine that waits a frame, then a short game-time wait, forever.</summary>
    public sealed class Pulser : Component
    {
        private static readonly WaitForSeconds Short = new(0.05f);
        public int Beats;
        protected override void Start() => StartCoroutine(Beat());
        private IEnumerator Beat()
        {
            while (true)
            {
                yield return null;
                Beats++;
                yield return Short;
            }
        }
    }
}
