/*
 * Delivers collision and trigger events to the components of one game object. Both senders push a
 * snapshot of its component list onto the shared _dispatch array, used as a stack whose top is
 * _dispatchTop, then walk that slice and pop it. A callback that sets off further events therefore
 * stacks its own slice above.
 */
namespace Vantaro.Engine;

/// <summary>The contact and trigger calls to the components of the objects involved.</summary>
public static partial class Physics
{
    // Every call goes over a copy of the object's components: a callback may add, remove, disable or destroy them.

    private static int CopyComponents(GameObject go)
    {
        var list = go.components;
        int n = list.Count;
        // With length 64, top 60 and 10 components this grows to 128. Resizing swaps the array, so
        // running loops must index the field, not a cached local.
        if (_dispatch.Length < _dispatchTop + n) Array.Resize(ref _dispatch, Math.Max(_dispatchTop + n, _dispatch.Length * 2));
        for (int i = 0; i < n; i++) _dispatch[_dispatchTop + i] = list[i];
        return n;
    }

    private static void SendCollision(GameObject go, Collision collision)
    {
        int n = CopyComponents(go), start = _dispatchTop;
        _dispatchTop += n;
        try
        {
            for (int i = start; i < start + n; i++)
            {
                var comp = _dispatch[i];
                // Tested just before each call, since an earlier callback may have destroyed this
                // one.
                if (!comp.destroyed) comp.OnCollisionEnter(collision);
            }
        }
        finally
        {
            Array.Clear(_dispatch, start, n);
            _dispatchTop = start;
        }
    }

    private static void SendTriggerTo(GameObject go, Collider other, TriggerCall call)
    {
        int n = CopyComponents(go), start = _dispatchTop;
        _dispatchTop += n;
        try
        {
            for (int i = start; i < start + n; i++)
            {
                var comp = _dispatch[i];
                if (comp.destroyed) continue;
                switch (call)
                {
                    case TriggerCall.Enter: comp.OnTriggerEnter(other); break;
                    case TriggerCall.Stay: comp.OnTriggerStay(other); break;
                    default: comp.OnTriggerExit(other); break;
                }
            }
        }
        finally
        {
            // Runs even when a callback throws, and drops the references so the array keeps no
            // component alive.
            Array.Clear(_dispatch, start, n);
            _dispatchTop = start;
        }
    }
}
