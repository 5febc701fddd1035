namespace Quarn.Util;

public static partial class Tween
{
    /// <summary>A tween that has nothing to do: complete at once for every subscriber, never running, never aborted.</summary>
    public sealed class CompletedTween : BaseTween
    {
        Action? _aborted;

        internal CompletedTween() => _completed = true;

        public override event Action Complete
        {
            add => value();
            remove { }
        }

        public override event Action Aborted
        {
            add => _aborted += value;
            remove => _aborted -= value;
        }

        public override CompletedTween Run() => this;

        public override void Abort()
        {
        }
    }
}
