// Small types that name one "upper" type in every way C# can, for the reference reader's own tests.
namespace Game.Tests.Architecture.Fixture.Upper
{
    public class High
    {
        /// <summary>
        /// A plain static field, not a constant: a constant's value would be copied into the code
        /// that reads it, leaving no field token to find.
        /// </summary>
        public static int count;
        public static High make() => new();
    }

    public interface IHigh { }

    public sealed class HighAttribute : Attribute { }

    public sealed class HighException : Exception { }
}

namespace Game.Tests.Architecture.Fixture.Lower
{
    using Game.Tests.Architecture.Fixture.Upper;

    public class ByBase : High { }

    public class ByInterface : IHigh { }

    public class ByField { public High? field; }

    public class ByParameter { public void take(High h) => GC.KeepAlive(h); }

    public class ByReturn { public High? give() => null; }

    /// <summary>
    /// Only the local's declared type names High: null carries no type and KeepAlive takes an
    /// object, so the reference can be found only in the method's local signature.
    /// </summary>
    public class ByLocal
    {
        public void run()
        {
            High? h = null;
            GC.KeepAlive(h);
        }
    }

    /// <summary>
    /// Returning object keeps High out of this method's signature, so the call token is the only
    /// trace of it.
    /// </summary>
    public class ByStaticCall { public object run() => High.make(); }

    public class ByStaticField { public int run() => High.count; }

    public class ByGenericArgument { public object run() => new List<High>(); }

    public class ByTypeof { public Type run() => typeof(High); }

    public class ByTypeTest { public bool run(object o) => o is High; }

    public class ByLambda { public Func<object> run() => () => High.make(); }

    public class ByIterator
    {
        /// <summary>
        /// The compiler moves this body into a nested class, so the field read counts for
        /// ByIterator only if nested types are credited to their outer type.
        /// </summary>
        public IEnumerable<int> run()
        {
            yield return High.count;
        }
    }

    public class ByAsync
    {
        public async Task<int> run()
        {
            await Task.Yield();
            return High.count;
        }
    }

    public class ByCatch
    {
        public int run()
        {
            // The caught type is recorded in the method's exception regions, not as an operand of
            // an instruction.
            try { return int.Parse("x"); }
            catch (HighException) { return 0; }
        }
    }

    public class ByAttribute { [High] public void run() { } }

    public class ByConstraint { public void run<T>() where T : High { } }

    public class ByNested { public class Inner { public High? field; } }

    // a jump table before the reference: the reader must step over its targets to see the token after it
    public class AfterSwitch
    {
        public int run(int k)
        {
            // Four consecutive cases give a table of a four-byte count and four four-byte targets,
            // 20 bytes to step over before the read of High.count.
            switch (k)
            {
                case 0: return 10;
                case 1: return 11;
                case 2: return 12;
                case 3: return 13;
                default: return High.count;
            }
        }
    }

    // a name in a string is no reference
    public class ByNameOnly { public string run() => nameof(High) + " Game.Tests.Architecture.Fixture.Upper.High"; }
}
