/*
 * Joints that want load samples are sampled on each call to SampleJointLoads, and BreakJoints
 * later closes the step by asking each one whether it gave way. Broken joints are gathered in a
 * shared list first, then reported to components and destroyed.
 */
namespace Tarsel.Engine.Physics;

/// <summary>Joint loads and breaking.</summary>
public sealed partial class PhysicsWorld
{
    // Joints that broke this step; kept as a field so breaking allocates nothing.
    private readonly List<(SixAxisJoint Joint, float Force)> broken = new();

    private void SampleJointLoads(float substepDt)
    {
        foreach (SixAxisJoint j in joints)
        {
            if (j.WantsLoadSamples)
                j.SampleLoad(substepDt);
        }
    }

    private void BreakJoints()
    {
        foreach (SixAxisJoint j in joints)
        {
            if (j.WantsLoadSamples && j.EndStepAndCheckBreak(world, out float force))
                broken.Add((j, force));
        }
        if (broken.Count == 0)
            return;
        Application app = Application.Current;
        // The walk over joints has ended by now, so handlers and Destroy cannot change that
        // collection mid-walk.
        foreach ((SixAxisJoint joint, float force) in broken)
        {
            // Comes before Destroy because the pair key is built from the joint's two bodies.
            filters.ForgetJoint(joint);
            receivers.Clear();
            AddReceivers(joint.Entity);
            foreach (Component c in receivers)
            {
                // An earlier handler may have ended this component.
                if (!c.IsLive)
                    continue;
                try
                {
                    c.InvokeOnJointBreak(force);
                }
                catch (Exception e) when (e is not ComponentException)
                {
                    app.ReportException(e, c, "OnJointBreak");
                }
            }
            receivers.Clear();
            joint.Destroy();
        }
        broken.Clear();
    }
}
