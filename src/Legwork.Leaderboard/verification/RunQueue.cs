using System.Threading.Channels;

namespace Legwork.Leaderboard.verification;

/// <summary>The runs waiting for their replay, at most <see cref="LeaderboardOptions.QueueCapacity"/>.</summary>
public sealed class RunQueue(LeaderboardOptions options)
{
    readonly Channel<Submission> _channel = Channel.CreateBounded<Submission>(new BoundedChannelOptions(options.QueueCapacity)
    {
        FullMode = BoundedChannelFullMode.Wait,
        SingleReader = false,
    });

    /// <summary>False when the queue is full: the submission is refused, not kept waiting.</summary>
    public bool Offer(Submission s) => _channel.Writer.TryWrite(s);

    public ChannelReader<Submission> Reader => _channel.Reader;

    public int Waiting => _channel.Reader.Count;
}
