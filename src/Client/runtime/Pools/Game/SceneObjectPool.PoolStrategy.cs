using Engine.Lua;
using Engine.Serialization;

namespace QEZ;

public sealed partial class SceneObjectPool
{
    /// <summary>
    /// How one pool keeps its instances: the trim period of the parked stack, how many parked instances
    /// stay (with no trim period: the cap), and how long the pool survives without references.
    /// Scene data hold it and scripts build it with <see cref="New"/>.
    /// </summary>
    [LuaClass("QEZ.SceneObjectPool.PoolStrategy")]
    public sealed partial class PoolStrategy
    {
        [Saved]
        private int cacheReleaseTime;

        [Saved]
        private int cacheMinCount;

        [Saved]
        private int poolReleaseTime;

        public PoolStrategy(int cacheReleaseTime, int cacheMinCount, int poolReleaseTime)
        {
            this.cacheReleaseTime = cacheReleaseTime;
            this.cacheMinCount = cacheMinCount;
            this.poolReleaseTime = poolReleaseTime;
        }

        // For scene data, which fill the saved fields after making the record.
        private PoolStrategy()
        {
        }

        /// <summary>Seconds between two trim ticks of the parked stack.</summary>
        public int CacheReleaseTime => cacheReleaseTime;

        /// <summary>Parked instances trimming leaves; with no trim timer, the most parked at once; negative: no limit, no trimming.</summary>
        public int CacheMinCount => cacheMinCount;

        /// <summary>Seconds an unreferenced pool survives; 0: destroyed at once; negative: never destroyed.</summary>
        public int PoolReleaseTime => poolReleaseTime;

        /// <summary>The scripts' constructor: each number truncated toward zero to a 32-bit integer.</summary>
        [LuaMember]
        public static PoolStrategy New(double cacheReleaseTime, double cacheMinCount, double poolReleaseTime) =>
            new(Truncate(cacheReleaseTime), Truncate(cacheMinCount), Truncate(poolReleaseTime));

        public override string ToString() =>
            $"PoolStrategy(cacheReleaseTime={cacheReleaseTime}, cacheMinCount={cacheMinCount}, poolReleaseTime={poolReleaseTime})";

        private static int Truncate(double value)
        {
            if (double.IsNaN(value))
                return 0;
            return (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
        }
    }
}
