/*
 * Holds the arrays that searches over the mesh's polygons work in, with a binary min-heap of
 * polygons ordered by key. Begin must come first in a search: it empties the heap and returns the
 * number that marks entries of Stamps as current. Push, Decrease and Pop then run the heap, and
 * HeapSlots tracks where each polygon sits so its key can be lowered without a scan. GetScratch
 * hands out one shared instance, so a new Begin takes the arrays over from the search before it.
 */
using System.Numerics;

namespace Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// The per-polygon working storage of the searches, made on the first query and reused: a search
    /// generation stamp stands for clearing, so a query touches only the polygons it visits.
    /// </summary>
    private sealed class Scratch
    {
        /// <summary>
        /// Begin leaves the other per-polygon arrays as they were, so their entries, Closed
        /// included, count only where the stamp here equals the number it returned.
        /// </summary>
        public readonly int[] Stamps;
        public readonly float[] Costs;
        public readonly int[] Parents;
        public readonly Vector3[] Positions;
        public readonly bool[] Closed;
        public readonly int[] HeapSlots;
        public readonly int[] Heap;
        public readonly float[] HeapKeys;
        public readonly int[] Queue;
        // The polygons a path search reached, in the order it reached them.
        public readonly int[] Reached;
        public int ReachedCount;
        public readonly int[] Corridor;
        public readonly Vector3[] PortalLefts;
        public readonly Vector3[] PortalRights;
        public int HeapCount;
        private int _stamp;

        public Scratch(int polygons)
        {
            Stamps = new int[polygons];
            Costs = new float[polygons];
            Parents = new int[polygons];
            Positions = new Vector3[polygons];
            Closed = new bool[polygons];
            HeapSlots = new int[polygons];
            Heap = new int[polygons];
            HeapKeys = new float[polygons];
            Queue = new int[polygons];
            Reached = new int[polygons];
            Corridor = new int[polygons];
            PortalLefts = new Vector3[polygons + 1];
            PortalRights = new Vector3[polygons + 1];
        }

        /// <summary>Starts a search: every polygon counts as unvisited again.</summary>
        public int Begin()
        {
            HeapCount = 0;
            ReachedCount = 0;
            // Numbers start at 1, so the zeros of a new or cleared array match no search. The wipe
            // comes before the counter can overflow; without it, reused numbers would match old
            // stamps.
            if (++_stamp == int.MaxValue)
            {
                Array.Clear(Stamps);
                _stamp = 1;
            }
            return _stamp;
        }

        /// <summary>
        /// The polygon must not be in the heap already: it has one entry in HeapSlots, and the
        /// arrays have room for each polygon once.
        /// </summary>
        public void Push(int polygon, float key)
        {
            int slot = HeapCount++;
            Heap[slot] = polygon;
            HeapKeys[slot] = key;
            HeapSlots[polygon] = slot;
            SiftUp(slot);
        }

        /// <summary>Lowers the key of a polygon already in the heap.</summary>
        public void Decrease(int polygon, float key)
        {
            int slot = HeapSlots[polygon];
            // Only an upward sift follows, so the new key must not exceed the old one.
            HeapKeys[slot] = key;
            SiftUp(slot);
        }

        /// <summary>
        /// Takes out the polygon with the smallest key; the heap must not be empty. The last entry
        /// fills the root and sinks from there.
        /// </summary>
        public int Pop()
        {
            int top = Heap[0];
            HeapCount--;
            if (HeapCount > 0)
            {
                Move(HeapCount, 0);
                SiftDown(0);
            }
            return top;
        }

        private void SiftUp(int slot)
        {
            int polygon = Heap[slot];
            float key = HeapKeys[slot];
            while (slot > 0)
            {
                // Slot 4 has parent (4 - 1) / 2 = 1.
                int parent = (slot - 1) / 2;
                if (HeapKeys[parent] <= key)
                    break;
                Move(parent, slot);
                slot = parent;
            }
            Place(slot, polygon, key);
        }

        private void SiftDown(int slot)
        {
            int polygon = Heap[slot];
            float key = HeapKeys[slot];
            while (true)
            {
                int child = slot * 2 + 1;
                if (child >= HeapCount)
                    break;
                // The smaller child must rise, or it would end up below a larger key.
                if (child + 1 < HeapCount && HeapKeys[child + 1] < HeapKeys[child])
                    child++;
                if (HeapKeys[child] >= key)
                    break;
                Move(child, slot);
                slot = child;
            }
            Place(slot, polygon, key);
        }

        private void Move(int from, int to) => Place(to, Heap[from], HeapKeys[from]);

        /// <summary>
        /// Writes all three arrays together, which keeps HeapSlots[Heap[slot]] equal to slot.
        /// </summary>
        private void Place(int slot, int polygon, float key)
        {
            Heap[slot] = polygon;
            HeapKeys[slot] = key;
            HeapSlots[polygon] = slot;
        }
    }

    private Scratch GetScratch() => _scratch ??= new Scratch(PolygonCount);
}
