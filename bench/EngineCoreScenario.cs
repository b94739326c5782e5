/*
 * Loads the engine's per-frame machinery with many cheap components spread over a tree of objects.
 * Build makes the tree, collects its objects into a list and deals the components out over it in
 * turn. Spinner then works in Update and, when flagged, in a routine as well, while Follower
 * covers the late and fixed updates.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Brinewing.Bench;

/// <summary>2,000 active components, 500 running routines and 1,000 objects in a hierarchy three deep.</summary>
public static class EngineCoreScenario
{
    public static void Build(SceneObject root)
    {
        var objects = 0;
        // Each A branch holds 1 + 10 + 80 = 91 objects, so ten branches make 910 and the loop
        // bounds end the build before the 1000 limit.
        for (var a = 0; a < 10 && objects < 1000; a++)
        {
            var top = new SceneObject("A" + a, root.Transform);
            objects++;
            for (var b = 0; b < 10 && objects < 1000; b++)
            {
                var mid = new SceneObject("B" + b, top.Transform);
                objects++;
                for (var c = 0; c < 8 && objects < 1000; c++)
                {
                    var leaf = new SceneObject("C" + c, mid.Transform);
                    objects++;
                }
            }
        }
        var all = root.GetComponentsInChildren<Transform>(true);
        var leaves = new List<SceneObject>();
        Collect(root.Transform, leaves);
        // The first 500 are Spinners with a routine; the other 1500 alternate, 750 plain Spinners
        // and 750 Followers. Dealt over 910 objects, the first 180 carry three components and the
        // rest two.
        for (var i = 0; i < 2000; i++)
        {
            var o = leaves[i % leaves.Count];
            if (i < 500) o.AddComponent<Spinner>().Routines = true;
            else if (i % 2 == 0) o.AddComponent<Spinner>();
            else o.AddComponent<Follower>();
        }
        _ = all;
    }

    /// <summary>
    /// Adds every descendant, each parent before its children, and leaves out the starting
    /// transform itself.
    /// </summary>
    private static void Collect(Transform t, List<SceneObject> into)
    {
        foreach (var c in t.Children)
        {
            into.Add(c.SceneObject);
            Collect(c, into);
        }
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Read once, in Start, so it must be set before then.
        /// </summary>
        public bool Routines;
        private float _angle;

        protected override void Start()
        {
            if (Routines) StartRoutine(Loop());
        }

        protected override void Update()
        {
            _angle += Time.DeltaTime * 30f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * EngineMath.Deg2Rad);
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                _angle += 0.01f;
                // Hands control back until the next frame; without it the endless loop would hang
                // the run.
                yield return null;
            }
        }
    }

    private sealed class Follower : Component
    {
        private float _t;
        protected override void LateUpdate() => _t += Time.DeltaTime;
        protected override void FixedUpdate() => _t -= Time.FixedDeltaTime * 0.5f;
    }
}
