using Microsoft.Data.Sqlite;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// Writing transactions that share one commit. The first of a group takes the write lock and begins the one
/// transaction; every grouped transaction that comes while the group is open waits its turn on the group's connection
/// and runs inside a savepoint of its own, so a refused one takes back only what it wrote. When the last member's turn
/// ends, the group commits, and only then is each member answered: an answered member is kept exactly as a transaction
/// of its own would be, and a group whose commit fails fails every member, which then kept nothing. Under load many
/// short writers pay for one lock and one commit instead of one each, and each turn runs on the thread that ended the
/// one before, so no thread has to wake for it.
/// </summary>
internal sealed class WriteGroups(Database database)
{
    /// <summary>Members of one group at most, so a steady stream of writers still commits now and then.</summary>
    private const int MaxMembers = 64;

    // A member's savepoint, begun, kept and taken back through the connection's compiled statements.
    private const string Begin = "SAVEPOINT member";
    private const string Keep = "RELEASE member";
    private const string TakeBack = "ROLLBACK TO member";

    private readonly Lock gate = new();
    private Group? open;

    /// <summary>Waits for the member's turn in the open group (beginning one when none is), and opens its savepoint.</summary>
    public async Task<Member> JoinAsync(CancellationToken cancellationToken)
    {
        Group group;
        Member member;
        bool starts;
        lock (gate)
        {
            starts = open is null || open.Members == MaxMembers;
            if (starts) open = new Group();
            group = open!;
            member = new Member(group);
            group.Members++;
            if (!starts) group.Waiting.Enqueue(member);
        }

        if (starts)
        {
            try
            {
                // The lock is taken for the whole group, so no one member's giving up may cut it short: a member that
                // gave up fails at its own first statement.
                (group.Connection, group.Transaction) = await database.OpenAsync(writing: true, CancellationToken.None);
            }
            catch (Exception e)
            {
                // Nothing began: whoever waits for this group fails as it does.
                Member[] waiting;
                lock (gate)
                {
                    if (open == group) open = null;
                    waiting = [.. group.Waiting];
                    group.Waiting.Clear();
                }
                foreach (var other in waiting) other.Turn.TrySetException(e);
                throw;
            }
        }
        else
        {
            using (cancellationToken.Register(static state => ((Member)state!).GiveUp(), member))
                await member.Turn.Task;
        }

        try
        {
            group.Connection!.Execute(Begin, group.Transaction!);
        }
        catch (Exception e)
        {
            group.Failure ??= e;
            if (PassTurn(group)) await CommitAsync(group);
            throw;
        }
        return member;
    }

    /// <summary>
    /// Ends the member's turn: its writes are kept in the group (or taken back), the next member takes the turn, and the
    /// last one commits the group. A kept member returns once the group's commit is done.
    /// </summary>
    public async Task LeaveAsync(Member member, bool keep)
    {
        var group = member.Group;
        try
        {
            if (!keep) group.Connection!.Execute(TakeBack, group.Transaction!);
            group.Connection!.Execute(Keep, group.Transaction!);
        }
        catch (Exception e)
        {
            // The connection is in no state to go on: this member and the whole group fail.
            group.Failure ??= e;
        }

        if (PassTurn(group)) await CommitAsync(group);
        if (keep) await group.Committed.Task;
    }

    /// <summary>Gives the turn to the next waiting member; true when none waits and the group is to commit.</summary>
    private bool PassTurn(Group group)
    {
        while (true)
        {
            Member? next;
            lock (gate)
            {
                if (!group.Waiting.TryDequeue(out next))
                {
                    if (open == group) open = null;
                    return true;
                }
            }
            // Outside the lock: a member's turn, or its failure, runs on the thread that gives it.
            if (group.Failure is not null) next.Turn.TrySetException(group.Failure);
            else if (next.TryTakeTurn())
            {
                Run(next);
                return false;
            }
        }
    }

    // The turns this thread is to run once the turn it runs now has returned.
    [ThreadStatic]
    private static Queue<Member>? given;

    /// <summary>
    /// Runs the member's turn on this thread, at once: a turn is a few statements that wait for nothing, so no other
    /// thread need wake for each one. A turn given inside a turn this thread runs is run after it, not inside it, so
    /// the stack does not grow by a turn for each member of the group.
    /// </summary>
    private static void Run(Member member)
    {
        if (given is { } later)
        {
            later.Enqueue(member);
            return;
        }
        given = later = new Queue<Member>();
        try
        {
            for (var next = member; next is not null; later.TryDequeue(out next)) next.Turn.TrySetResult();
        }
        finally
        {
            given = null;
        }
    }

    private async Task CommitAsync(Group group)
    {
        try
        {
            if (group.Failure is not null) throw group.Failure;
            await group.Transaction!.CommitAsync();
            group.Committed.TrySetResult();
        }
        catch (Exception e)
        {
            group.Committed.TrySetException(e);
        }
        finally
        {
            await database.CloseAsync(group.Connection!, group.Transaction!, writing: true);
        }
    }

    /// <summary>One transaction shared by the members that joined while it was open.</summary>
    internal sealed class Group
    {
        public PreparedConnection? Connection;
        public SqliteTransaction? Transaction;
        public readonly Queue<Member> Waiting = new();
        public readonly TaskCompletionSource Committed = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int Members;
        public Exception? Failure;
    }

    /// <summary>
    /// One grouped transaction: its place in the group, and the word that its turn has come, whose waiter runs on the
    /// thread that gives it. It takes the turn or gives up waiting for it, whichever comes first, once.
    /// </summary>
    internal sealed class Member(Group group)
    {
        private const int Waits = 0, HasTurn = 1, GaveUp = 2;

        private int state;

        public Group Group { get; } = group;

        public TaskCompletionSource Turn { get; } = new();

        public bool TryTakeTurn() => Interlocked.CompareExchange(ref state, HasTurn, Waits) == Waits;

        public void GiveUp()
        {
            if (Interlocked.CompareExchange(ref state, GaveUp, Waits) == Waits) Turn.TrySetCanceled();
        }

        public PreparedConnection Connection => Group.Connection!;

        public SqliteTransaction Transaction => Group.Transaction!;
    }
}
