using Core;

namespace Common.Tests.Battle.Units;

/// <summary>
/// The prepare-die handlers are kept in reused lists instead of an event field: a script of additions, removals and raises,
/// with handlers that add, remove, clear or raise while they are called, must call the same handlers in the same order as
/// a delegate field that is taken, cleared and invoked.
/// </summary>
public sealed class OnceListenersTests
{
    /// <summary>
    /// Steps, space apart: "+a" adds handler a, "-a" removes it, "!" raises, "clear" lets go of all. A handler's deed while
    /// it is called follows its name after a colon in <c>deeds</c>: "a:-b" removes b, "a:+c" adds c, "a:!" raises, "a:clear".
    /// </summary>
    [Theory]
    [InlineData("+a +b ! !", "")]
    [InlineData("+a +b +a -a ! +b -b -b !", "")]
    [InlineData("+a +b +c ! +a !", "a:-b")]
    [InlineData("+a +b ! ! +c !", "a:+c")]
    [InlineData("+b +a ! !", "a:-a b:+b")]
    [InlineData("+a +b ! !", "a:clear b:+a")]
    [InlineData("+a +b ! +c ! !", "a:! b:+c c:!")]
    [InlineData("+c +a +b ! +b !", "a:+c c:! b:-c")]
    [InlineData("+a clear +b ! -b ! +a +a -a !", "")]
    [InlineData("+a ! +b ! ! !", "b:+c c:+d")]
    public void Calls_the_handlers_a_delegate_field_would(string script, string deeds)
    {
        var expected = new List<string>();
        var actual = new List<string>();
        new Script(script, deeds, expected).RunOnField();
        new Script(script, deeds, actual).RunOnListeners();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_raise_lets_go_of_its_handlers_and_its_list_holds_later_ones()
    {
        var listeners = new OnceListeners();
        var calls = 0;
        void Count() => calls++;
        for (var round = 1; round <= 3; round++)
        {
            listeners.Add(Count);
            listeners.Add(Count);
            listeners.Raise();
            Assert.Equal(0, listeners.count);
            Assert.Equal(2 * round, calls);
        }
        listeners.Raise();
        Assert.Equal(6, calls);
    }

    /// <summary>One run of a script, on either store, logging each call by the handler's name.</summary>
    private sealed class Script(string steps, string deeds, List<string> log)
    {
        private readonly Dictionary<string, Action> handlers = [];
        private readonly Dictionary<string, string> deedOf = deeds.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(static deed => deed.Split(':')).ToDictionary(static pair => pair[0], static pair => pair[1]);
        private Action<string> step = null!;

        public void RunOnField()
        {
            Action? field = null;
            step = text =>
            {
                switch (text)
                {
                    case "!":
                        var taken = field;
                        field = null;
                        taken?.Invoke();
                        break;
                    case "clear":
                        field = null;
                        break;
                    default:
                        if (text[0] == '+') field += Handler(text[1..]);
                        else field -= Handler(text[1..]);
                        break;
                }
            };
            Run();
        }

        public void RunOnListeners()
        {
            var listeners = new OnceListeners();
            step = text =>
            {
                switch (text)
                {
                    case "!":
                        listeners.Raise();
                        break;
                    case "clear":
                        listeners.Clear();
                        break;
                    default:
                        if (text[0] == '+') listeners.Add(Handler(text[1..]));
                        else listeners.Remove(Handler(text[1..]));
                        break;
                }
            };
            Run();
        }

        private void Run()
        {
            foreach (var text in steps.Split(' '))
            {
                log.Add(text);
                step(text);
            }
        }

        /// <summary>The same handler object for a name at every use, as a listener made once is.</summary>
        private Action Handler(string name)
        {
            if (handlers.TryGetValue(name, out var handler)) return handler;
            var called = 0;
            handler = () =>
            {
                log.Add(name);
                // A deed once only, so that a handler that raises again cannot recurse without end.
                if (called++ == 0 && deedOf.TryGetValue(name, out var deed)) step(deed);
            };
            handlers.Add(name, handler);
            return handler;
        }
    }
}
