/*
 * Checks when a force, a velocity or the kinematic switch moves a rigidbody. The constructor sets
 * the frame delta to the fixed step, so one frame holds one physics step and the expected numbers
 * can be worked out by hand. Body hands out bodies without gravity, so that only what a test does
 * to them can move them.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

public class RigidbodyTests : EngineTest
{
    private const float Step = 0.02f;

    public RigidbodyTests()
    {
        Time.fixedDeltaTime = Step;
        backend.frameDelta = Step;
    }

    private static Rigidbody Body(bool kinematic)
    {
        Rigidbody body = new GameObject("body").AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = kinematic;
        return body;
    }

    // a force counts for the next step alone, and only a body that is free at that step moves
    [Theory]
    [InlineData("free", 1f)]
    [InlineData("kinematic", 0f)]
    [InlineData("made free before the step", 1f)]
    [InlineData("made free a step later", 0f)]
    [InlineData("made kinematic before the step", 0f)]
    [InlineData("switched off and on before the step", 1f)]
    public void A_force_moves_a_body_free_at_the_next_step_only(string how, float pushes)
    {
        Rigidbody body = Body(kinematic: how is "kinematic" or "made free before the step" or "made free a step later");
        Frames();
        body.AddForce(new Vector3(10f, 0f, 0f), ForceMode.Acceleration);
        switch (how)
        {
            case "made free before the step": body.isKinematic = false; break;
            case "made kinematic before the step": body.isKinematic = true; break;
            case "switched off and on before the step":
                body.gameObject.SetActive(false);
                body.gameObject.SetActive(true);
                break;
            case "made free a step later":
                // This frame spends a step while the body is still kinematic, so the force is gone
                // by the time the body is freed.
                Frames();
                body.isKinematic = false;
                break;
        }
        Frames();
        // One step at 10 gives a velocity of 10 * 0.02 = 0.2, and the position moves by that new
        // velocity: 0.2 * 0.02 = 0.004. With pushes at 0 both must stay 0.
        Assert.Equal(10f * Step * pushes, body.velocity.x);
        Assert.Equal(10f * Step * Step * pushes, body.transform.position.x);
    }

    [Fact]
    public void A_free_body_made_kinematic_stops_and_goes_on_when_free_again()
    {
        Rigidbody body = Body(kinematic: false);
        body.velocity = new Vector3(1f, 0f, 0f);
        Frames();
        float moved = body.transform.position.x;
        Assert.True(moved > 0f);
        body.isKinematic = true;
        Frames(3);
        Assert.Equal(moved, body.transform.position.x);
        body.isKinematic = false;
        // Free but inactive, the body must still stand. Its velocity is not set again, so the move
        // after reactivation shows that the one given at the start outlived both switches.
        body.gameObject.SetActive(false);
        Frames();
        Assert.Equal(moved, body.transform.position.x);
        body.gameObject.SetActive(true);
        Frames();
        Assert.True(body.transform.position.x > moved);
    }
}
