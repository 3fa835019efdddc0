namespace Tarnwick.Signals;

public partial class SignalObject
{
    /// <summary>
    /// A named list of listeners, called in the order they were added. The list is replaced, never
    /// changed in place, so a call walks the listeners present when it began without copying them.
    /// </summary>
    public sealed class SignalGroup
    {
        private Action<SignalObject>[] _listeners;

        public SignalGroup(string pName, params Action<SignalObject>[] pListeners)
        {
            name = pName;
            _listeners = pListeners;
        }

        public string name { get; }

        public IReadOnlyList<Action<SignalObject>> listeners => _listeners;

        public void Add(Action<SignalObject> pListener) => _listeners = [.. _listeners, pListener];

        public void RemoveLast(Action<SignalObject> pListener)
        {
            int at = Array.LastIndexOf(_listeners, pListener);
            if (at < 0) return;
            var fewer = new Action<SignalObject>[_listeners.Length - 1];
            Array.Copy(_listeners, 0, fewer, 0, at);
            Array.Copy(_listeners, at + 1, fewer, at, _listeners.Length - at - 1);
            _listeners = fewer;
        }

        public void Invoke(SignalObject pSelf)
        {
            var current = _listeners;
            for (int i = 0; i < current.Length; i++) current[i](pSelf);
        }
    }
}
