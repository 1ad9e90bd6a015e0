namespace Hoshimizaka.Engine.Sdl.Pictures;

public sealed partial class PictureCache
{
    /// <summary>
    /// The workers' queue: work wanted now first, work ahead of need only while fewer than a set
    /// number of workers run such work. Queued jobs can be taken out again or moved to the front.
    /// </summary>
    private sealed class JobQueue(int maxAheadRunning)
    {
        private readonly object gate = new();
        private readonly List<Job> now = new();
        private readonly List<Job> later = new();
        private int aheadRunning;
        private bool closed;

        public void Add(Job job)
        {
            lock (gate)
            {
                (job.Ahead ? later : now).Add(job);
                Monitor.PulseAll(gate);
            }
        }

        /// <summary>The next job, waiting for one; null once closed.</summary>
        public Job? Take()
        {
            lock (gate)
            {
                while (true)
                {
                    if (closed) return null;
                    if (now.Count > 0) return TakeFrom(now, ahead: false);
                    if (later.Count > 0 && aheadRunning < maxAheadRunning) return TakeFrom(later, ahead: true);
                    Monitor.Wait(gate);
                }
            }
        }

        public void Finished(Job job)
        {
            lock (gate)
            {
                if (!job.TakenAhead) return;
                job.TakenAhead = false;
                aheadRunning--;
                Monitor.PulseAll(gate);
            }
        }

        /// <summary>Takes a job out that no worker has started; false when it is running or done.</summary>
        public bool Remove(Job job)
        {
            lock (gate) return now.Remove(job) || later.Remove(job);
        }

        /// <summary>Moves a job queued ahead of need to the back of the work wanted now.</summary>
        public void Promote(Job job)
        {
            lock (gate)
            {
                if (!later.Remove(job)) return;
                now.Add(job);
                Monitor.PulseAll(gate);
            }
        }

        public void Close()
        {
            lock (gate)
            {
                closed = true;
                Monitor.PulseAll(gate);
            }
        }

        private Job TakeFrom(List<Job> queue, bool ahead)
        {
            var job = queue[0];
            queue.RemoveAt(0);
            if (ahead)
            {
                job.TakenAhead = true;
                aheadRunning++;
            }
            return job;
        }
    }
}
