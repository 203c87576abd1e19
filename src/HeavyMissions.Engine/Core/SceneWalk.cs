using System.Collections;

namespace HeavyMissions.Engine;

/// <summary>
/// A depth-first walk over objects, parents before children, in child order. It runs on a stack
/// borrowed from the game and handed back when the walk ends, so a <c>foreach</c> over it
/// allocates nothing; walks may nest. Objects added while it runs may or may not be visited.
/// </summary>
public readonly struct SceneWalk : IEnumerable<SceneObject>
{
    private readonly GameHost? host;
    private readonly IReadOnlyList<SceneObject>? firstRoots;
    private readonly IReadOnlyList<SceneObject>? secondRoots;
    private readonly SceneObject? single;

    internal SceneWalk(GameHost host, IReadOnlyList<SceneObject>? firstRoots, IReadOnlyList<SceneObject>? secondRoots, SceneObject? single)
    {
        this.host = host;
        this.firstRoots = firstRoots;
        this.secondRoots = secondRoots;
        this.single = single;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<SceneObject>
    {
        private const int Done = 4;
        private readonly SceneWalk walk;
        private List<Transform>? stack;
        private int phase;
        private SceneObject? current;

        internal Enumerator(SceneWalk walk)
        {
            this.walk = walk;
            stack = null;
            phase = 0;
            current = null;
        }

        public readonly SceneObject Current => current!;
        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (walk.host is null || phase == Done) return false;
            stack ??= walk.host.WalkStacks.Rent();
            while (true)
            {
                if (stack.Count > 0)
                {
                    int last = stack.Count - 1;
                    var t = stack[last];
                    stack.RemoveAt(last);
                    // Children go on in reverse, so the first child comes off next.
                    for (int i = t.ChildCount - 1; i >= 0; i--) stack.Add(t.GetChild(i));
                    current = t.SceneObject;
                    return true;
                }
                // The stack is empty: start on the next set of roots.
                switch (phase++)
                {
                    case 0:
                        if (walk.single is not null) stack.Add(walk.single.Transform);
                        break;
                    case 1:
                        PushRoots(walk.firstRoots);
                        break;
                    case 2:
                        PushRoots(walk.secondRoots);
                        break;
                    default:
                        current = null;
                        Dispose();
                        return false;
                }
            }
        }

        private readonly void PushRoots(IReadOnlyList<SceneObject>? roots)
        {
            if (roots is null) return;
            for (int i = roots.Count - 1; i >= 0; i--) stack!.Add(roots[i].Transform);
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (stack is null || walk.host is null) return;
            walk.host.WalkStacks.Return(stack);
            stack = null;
            phase = Done;
        }
    }
}

/// <summary>The walk stacks of one game, kept for reuse.</summary>
internal sealed class WalkStackPool
{
    private readonly Stack<List<Transform>> free = new();

    public List<Transform> Rent() => free.Count > 0 ? free.Pop() : new List<Transform>(64);

    public void Return(List<Transform> stack)
    {
        stack.Clear();
        free.Push(stack);
    }
}
