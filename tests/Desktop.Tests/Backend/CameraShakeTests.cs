/*
 * Steps a CameraShake by hand with fixed time steps. Start begins a shake, and each Advance moves
 * it on and returns the camera offset, which is zero before the start and after the end.
 */
using System.Numerics;
using Twinforge.Backend;

namespace Twinforge.Desktop.Tests.Backend;

public class CameraShakeTests
{
    [Fact]
    public void A_vibration_shakes_within_the_amplitude_and_fades_out_in_time()
    {
        var shake = new CameraShake();
        Assert.Equal(Vector3.Zero, shake.Advance(1f / 60f));
        shake.Start();
        var moved = false;
        var frames = 0;
        while (shake.active)
        {
            var offset = shake.Advance(1f / 60f);
            // The bound is on the length of the whole offset vector, so it lies above the
            // amplitude itself.
            Assert.True(offset.Length() <= CameraShake.AMPLITUDE * 1.5f, $"offset {offset}");
            moved |= offset != Vector3.Zero;
            frames++;
        }
        Assert.True(moved);
        // The small subtraction keeps float error from adding a frame: a product of 18.000001 must
        // count as 18.
        Assert.Equal((int)MathF.Ceiling(CameraShake.DURATION * 60f - 1e-3f), frames);
        Assert.Equal(Vector3.Zero, shake.Advance(1f / 60f));
    }

    [Fact]
    public void A_second_vibration_restarts_the_shake()
    {
        var shake = new CameraShake();
        shake.Start();
        shake.Advance(0.1f);
        shake.Start();
        shake.Advance(0.1f);
        // The two steps add up to 0.2 s, but only the 0.1 s since the second Start may count.
        Assert.True(shake.active, "0.1 s into the second shake it still plays");
    }
}
