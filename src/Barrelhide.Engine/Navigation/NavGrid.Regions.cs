namespace Barrelhide.Engine.Navigation;

public sealed partial class NavGrid
{
    private readonly int[] _region;
    private bool _regionsValid;

    // Regions are labelled again after every carve that a plan follows; the flood's stack is kept for it.
    private readonly Stack<int> _flood = new();

    /// <summary>
    /// True when a walk joins the two cells. Moves never cut corners, so a diagonal step needs both of its
    /// side cells: the pieces that 4-neighbour flooding finds are exactly what a search can reach.
    /// </summary>
    internal bool SameRegion(int a, int b)
    {
        if (!_regionsValid)
        {
            LabelRegions();
        }

        return _region[a] != 0 && _region[a] == _region[b];
    }

    private void LabelRegions()
    {
        Array.Clear(_region);
        Stack<int> stack = _flood;
        stack.Clear();
        int label = 0;
        for (int start = 0; start < _region.Length; start++)
        {
            if (_region[start] != 0 || !IsWalkableIndex(start))
            {
                continue;
            }

            label++;
            _region[start] = label;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % Width;
                int z = i / Width;
                Visit(x > 0 ? i - 1 : -1);
                Visit(x < Width - 1 ? i + 1 : -1);
                Visit(z > 0 ? i - Width : -1);
                Visit(z < Depth - 1 ? i + Width : -1);
            }
        }

        _regionsValid = true;

        void Visit(int n)
        {
            if (n >= 0 && _region[n] == 0 && IsWalkableIndex(n))
            {
                _region[n] = label;
                stack.Push(n);
            }
        }
    }
}
