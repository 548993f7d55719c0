/*
 * Drives the first-person body through scripted input in a small block world and checks its
 * velocity, position and state flags after counted steps. A test builds a PlayerFixture, usually
 * lets the body settle, sets axes or taps keys, steps, and then reads moveDir, the transform or
 * flags such as jumping and swim. One step is 0.02 seconds, so the distances expected here are
 * speed times steps times 0.02. Input is read during a step, so a change has no effect on the body
 * until the next Step call.
 */
using System.Numerics;
using Emberloft.Game.blocks;
using Emberloft.Game.shell;

namespace Emberloft.Game.Tests.player;

public class FirstPersonMovementTests
{
    /// <summary>
    /// Blocks are centred on whole coordinates, so x and z of 0.5 lie on the border between two
    /// cells.
    /// </summary>
    private static readonly Vector3 Spawn = new(0.5f, 17f, 0.5f);

    [Fact]
    public void Standing_still_pushes_down_at_ten_and_stays_grounded()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        var start = f.Body.Transform.Position;
        for (var i = 0; i < 50; i++)
        {
            f.Step();
            // The downward speed stays at 10 while standing instead of growing with gravity; the
            // floor stops the motion, so the height below does not change.
            Assert.Equal(new Vector3(0f, -10f, 0f), f.Body.moveDir);
            Assert.True(f.Body.controller!.IsGrounded);
        }
        // The body's origin rests 0.7 above its feet.
        Assert.Equal(PlayerFixture.FloorTop + 0.7f, f.Body.Transform.Position.Y, 2);
        Assert.Equal(start.X, f.Body.Transform.Position.X, 4);
        Assert.Equal(start.Z, f.Body.Transform.Position.Z, 4);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    public void Any_deflection_walks_at_full_speed(float horizontal, float vertical)
    {
        // The deflection gives a direction only: (0.3, 0.3) has length 0.42 yet must still yield
        // speed 5, the same as (1, 1).
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        f.Input.SetAxis("Horizontal", horizontal);
        f.Input.SetAxis("Vertical", vertical);
        // The first five steps bring the body up to speed and stay outside the measured distance.
        f.Step(5);
        var before = f.Body.Transform.Position;
        f.Step(25);
        var travelled = f.Body.Transform.Position - before;
        Assert.Equal(5f, new Vector2(f.Body.moveDir.X, f.Body.moveDir.Z).Length(), 3);
        // 25 steps of 0.02 s at speed 5 make 2.5 units, compared to one decimal.
        Assert.Equal(5f * 25 * 0.02f, new Vector2(travelled.X, travelled.Z).Length(), 1);
        Assert.True(f.Body.controller!.IsGrounded);
    }

    [Fact]
    public void Half_stick_in_the_air_is_normalised_as_well()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        // Three units of air cannot be fallen through in the two steps below, so the speed is read
        // while the body is still airborne.
        f.Body.Transform.Position += new Vector3(0f, 3f, 0f);
        f.Input.SetAxis("Vertical", 0.5f);
        f.Step(2);
        Assert.False(f.Body.controller!.IsGrounded);
        Assert.Equal(5f, new Vector2(f.Body.moveDir.X, f.Body.moveDir.Z).Length(), 3);
    }

    // A one-block step two cells ahead (+z); with a second block on it the wall is two high.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Auto_jump_climbs_single_steps_only(bool twoHigh, bool expectJump)
    {
        using var f = new PlayerFixture(Spawn, (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            for (var x = -3; x <= 3; x++)
            for (var z = 2; z <= 6; z++)
            {
                // Layer 15 lies directly on the floor, and the step's front face is at z = 1.5.
                PlayerFixture.Put(chunk, x, 15, z, new BlockSnow());
                if (twoHigh) PlayerFixture.Put(chunk, x, 16, z, new BlockSnow());
            }
        });
        f.Settle();
        f.Input.SetAxis("Vertical", 1f);
        var jumped = false;
        // Looks after each single step, because the upward speed equals jumpSpeed at the moment of
        // the jump and gravity changes it afterwards.
        for (var i = 0; i < 40 && !jumped; i++)
        {
            f.Step();
            jumped = f.Body.moveDir.Y == f.Body.jumpSpeed;
        }
        Assert.Equal(expectJump, jumped);
        // Leaves 1.2 seconds for the jump to finish and the body to come to rest before its height
        // is judged.
        f.Step(60);
        // The origin is 0.7 above the floor when the climb fails and 1.7 when it succeeds, so 1.5
        // separates the two outcomes.
        var onTop = f.Body.Transform.Position.Y > PlayerFixture.FloorTop + 1.5f;
        Assert.Equal(expectJump, onTop);
        if (expectJump) Assert.True(f.Body.Transform.Position.Z > 2f);
    }

    [Fact]
    public void Walking_slantwise_into_a_wall_slides_along_it_steadily_on_the_ground()
    {
        using var f = new PlayerFixture(Spawn, (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            // The wall runs far enough along x that the body, moving less than ten units in 80
            // steps, cannot slide past its end.
            for (var x = -10; x <= 19; x++)
            for (var y = 15; y <= 17; y++)
                PlayerFixture.Put(chunk, x, y, 2, new BlockSnow());
        });
        f.Settle();
        f.Input.SetAxis("Vertical", 1f);
        f.Input.SetAxis("Horizontal", 1f);
        // Reaches the wall first, so that the loop below measures sliding and not the approach.
        f.Step(20);
        var height = f.Body.Transform.Position.Y;
        for (var i = 0; i < 60; i++)
        {
            var before = f.Body.Transform.Position;
            f.Step();
            var after = f.Body.Transform.Position;
            // Pushing diagonally leaves 5 × 0.707 = 3.54 along the wall, about 0.07 per step; the
            // upper bound also admits the full speed of 0.1 per step.
            Assert.InRange(after.X - before.X, 0.06f, 0.11f);
            Assert.Equal(height, after.Y, 3);
            Assert.True(f.Body.controller!.IsGrounded);
            // The wall's face is at z = 1.5 and the body's radius is 0.4, so its centre belongs
            // near 1.1; the 0.39 allows a hundredth of slack.
            Assert.True(after.Z < 1.5f - 0.39f);
        }
    }

    [Fact]
    public void Auto_jump_needs_forward_push()
    {
        using var f = new PlayerFixture(Spawn, (world, chunk) =>
        {
            PlayerFixture.FillFloor(world, chunk);
            PlayerFixture.Put(chunk, 0, 15, 1, new BlockSnow());
        });
        f.Settle();
        // Called directly with no axis set, so the missing forward push is what keeps the request
        // from being made.
        f.Body.AutoJumpCheck();
        Assert.False(f.Body.jumpRequest);
    }

    [Fact]
    public void A_jump_press_while_jumping_is_ignored_until_landing()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        f.Input.Tap("Jump");
        // Two steps are enough for the press to become a jump, which raises jumping and clears
        // jumpRequest.
        f.Step(2);
        Assert.True(f.Body.jumping);
        Assert.False(f.Body.jumpRequest);
        f.Input.Tap("Jump");
        // A press in mid-air must not be stored, or the body would leap again by itself on
        // landing.
        f.Step(2);
        Assert.False(f.Body.jumpRequest);
        f.Step(80);
        Assert.False(f.Body.jumping);
        Assert.True(f.Body.controller!.IsGrounded);
    }

    [Fact]
    public void Falling_below_the_world_is_rescued_at_height_fifty_three_units_on()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        // Just under zero is enough to trigger the rescue. It keeps x, sets the height to 50 and
        // adds 3 to z (4 becomes 7), and the exact comparison shows that no fall is added in the
        // same step.
        f.Body.Transform.Position = new Vector3(2f, -0.01f, 4f);
        f.Step();
        Assert.Equal(new Vector3(2f, 50f, 7f), f.Body.Transform.Position);
    }

    [Fact]
    public void Where_nothing_lies_below_the_height_stays_put()
    {
        // This column has no ground under it. Vertical speed is held at zero there, so the body
        // hangs at its starting height instead of falling out of the world.
        using var f = new PlayerFixture(new Vector3(40.5f, 30f, 40.5f));
        f.Settle();
        Assert.True(f.Body.NothingBelow());
        Assert.Equal(30f, f.Body.Transform.Position.Y, 3);
        Assert.Equal(0f, f.Body.moveDir.Y);
    }

    [Fact]
    public void Swimming_just_below_the_surface_jumps_out()
    {
        using var f = new PlayerFixture(Spawn, PlayerFixture.FillSeaFloor);
        f.Settle();
        f.Body.Transform.Position = new Vector3(0.5f, 9.5f, 0.5f);
        // The swim state has to be established before the jump is pressed, since the body was
        // moved here directly.
        f.Step();
        Assert.True(f.Body.swim);
        f.Input.Tap("Jump");
        // The press takes two steps to act: this one records the request, the next turns it into
        // upward speed.
        f.Step();
        Assert.True(f.Body.jumpRequest);
        f.Step();
        Assert.Equal(f.Body.jumpSpeed, f.Body.moveDir.Y);
        Assert.True(f.Body.jumping);
    }

    [Fact]
    public void Deep_under_water_a_jump_does_not_leap()
    {
        using var f = new PlayerFixture(Spawn, PlayerFixture.FillSeaFloor);
        f.Settle();
        // Two and a half units lower than in the surface test; the same tap and two steps must not
        // produce the jump speed here.
        f.Body.Transform.Position = new Vector3(0.5f, 7f, 0.5f);
        f.Input.Tap("Jump");
        f.Step(2);
        Assert.NotEqual(f.Body.jumpSpeed, f.Body.moveDir.Y);
    }

    [Fact]
    public void Flying_with_jump_held_rises_three_faster()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        // Lifts the body clear of the floor so that ground contact plays no part in the vertical
        // speed.
        f.Body.Transform.Position += new Vector3(0f, 5f, 0f);
        f.Body.fly = true;
        f.Look(0f, -30f);
        f.Input.SetAxis("Vertical", 1f);
        f.Step(2);
        var climb = f.Body.moveDir.Y;
        // A negative pitch looks up and flight follows the view, so 30 degrees at speed 5 climbs
        // at 2.5; holding jump then makes it 5.5.
        Assert.Equal(5f * MathF.Sin(30f * MathF.PI / 180f), climb, 3);
        f.Input.Hold("Jump");
        f.Step(2);
        Assert.Equal(climb + 3f, f.Body.moveDir.Y, 3);
    }

    [Fact]
    public void Leaving_water_shows_drops_that_fade_out_in_about_two_seconds()
    {
        using var f = new PlayerFixture(Spawn, PlayerFixture.FillSeaFloor);
        var audio = f.AddGameAudio();
        f.Body.waterDrop = AddEffect(f);
        f.Body.colorCorrection = AddEffect(f);
        f.Settle();
        // Height 8 is under the surface and 12 is above it, so the two moves cross it once in each
        // direction and each sound must start exactly once.
        f.Body.Transform.Position = new Vector3(0.5f, 8f, 0.5f);
        f.Step();
        Assert.Equal(1, f.StartsOf(audio.EnterWater));
        Assert.True(f.Body.colorCorrection.Enabled);
        Assert.True(f.Body.wasInWater);
        f.Body.Transform.Position = new Vector3(0.5f, 12f, 0.5f);
        f.Step();
        Assert.Equal(1, f.StartsOf(audio.LeaveWater));
        Assert.False(f.Body.colorCorrection.Enabled);
        Assert.True(f.Body.waterDrop.Enabled);
        // One hundred frames of 0.01 s make one second, when the drops must still show; the second
        // hundred reaches two seconds, when they must be gone.
        f.Host.StepFrames(100, 0.01f);
        Assert.True(f.Body.waterDrop.Enabled);
        f.Host.StepFrames(100, 0.01f);
        Assert.False(f.Body.waterDrop.Enabled);
        Assert.True(f.Body.waterDrop.Distortion >= 60f);
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(-100f, -1f)]
    public void Looking_up_or_down_stops_at_ninety_degrees(float mouseY, float expectedUp)
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle(5);
        for (var i = 0; i < 4; i++)
        {
            // One vertical unit turns 2 degrees here, so each pass asks for 200 degrees and the
            // limit has to hold repeatedly.
            f.Input.Look(0f, mouseY);
            f.Step();
            var forward = f.Camera.Transform.Forward;
            // With no yaw the view faces +z; a negative z would mean that the pitch went past
            // vertical and now looks backwards.
            Assert.True(forward.Z > -1e-3f, $"the view tipped over: {forward}");
        }
        Assert.Equal(expectedUp, f.Camera.Transform.Forward.Y, 3);
        // Ten units back are 20 degrees from the limit, giving a height of cos 20°. Any overshoot
        // stored beyond the limit would swallow this movement and leave the view stuck.
        f.Input.Look(0f, -mouseY / 10f);
        f.Step();
        Assert.Equal(expectedUp * MathF.Cos(20f * MathF.PI / 180f), f.Camera.Transform.Forward.Y, 3);
    }

    // Mouse Y reads a tenth of the pixels moved (up positive): 500 px is 50 axis units, 300 degrees at sensitivity 3.
    [Theory]
    [InlineData(-1f, -1f, 1f)]
    [InlineData(-1f, -1f, 3f)]
    [InlineData(1f, 1f, 3f)]
    [InlineData(1f, -1f, 3f)]
    [InlineData(-1f, -1f, 0.2f)]
    public void One_500_pixel_mouse_movement_after_small_steps_stops_at_the_limit_at_any_sensitivity(
        float stepsUp, float bigMoveUp, float sensitivity)
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle(5);
        SettingsController.Sensitivity = sensitivity;
        for (var i = 0; i < 40; i++)
        {
            // Dividing by the sensitivity makes each step 4 degrees in all cases, so 40 steps ask
            // for 160 and surely reach the limit.
            f.Input.Look(0f, stepsUp * 2f / sensitivity);
            f.Step();
        }
        Assert.Equal(stepsUp, f.Camera.Transform.Forward.Y, 3);

        // The turn is 20 degrees at sensitivity 0.2, 100 at 1 and 300 at 3. A rotation of 300
        // degrees equals one of 60 the other way, so the limit must act on the angle before it
        // wraps.
        f.Input.Look(0f, bigMoveUp * 500f * 0.1f);
        f.Step();

        var forward = f.Camera.Transform.Forward;
        Assert.Equal(bigMoveUp, forward.Y, 3);
        Assert.True(forward.Z > -1e-3f, $"the view tipped over: {forward}");
        Assert.True(float.IsFinite(forward.X) && float.IsFinite(forward.Z), $"{forward}");
    }

    [Fact]
    public void Mouse_look_turns_by_the_whole_axis_in_the_frame_it_arrives()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle(5);
        f.Input.Look(10f, 0f);
        f.Step();
        Assert.Equal(30f, f.Body.Transform.EulerAngles.Y, 3);
        // No new movement arrives in this step, so the yaw must stay at 30: the axis is spent once
        // and not smoothed over later frames.
        f.Step();
        Assert.Equal(30f, f.Body.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void In_vr_mode_the_body_walks_forward_by_itself_at_six_tenths_speed()
    {
        using var f = new PlayerFixture(Spawn);
        f.Settle();
        // No axis is set in this test; the enabled headset mode alone starts the walk, at 0.6 × 5
        // = 3.
        f.Host.Xr.LoadDevice("cardboard");
        f.Host.Xr.Enable();
        f.Step(3);
        var horizontal = new Vector2(f.Body.moveDir.X, f.Body.moveDir.Z);
        Assert.Equal(3f, horizontal.Length(), 3);
        // The dot product can be at most 3, so more than 2.9 means the walk follows the body's
        // facing almost exactly.
        Assert.True(Vector2.Dot(horizontal, new Vector2(f.Body.Transform.Forward.X, f.Body.Transform.Forward.Z)) > 2.9f);
    }

    [Fact]
    public void Walking_into_a_loose_body_pushes_it()
    {
        using var f = new PlayerFixture(Spawn);
        var crate = f.Host.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0.5f, PlayerFixture.FloorTop + 0.5f, 2f);
        crate.AddComponent<Engine.Physics.BoxCollider>().Size = Vector3.One;
        var body = crate.AddComponent<Engine.Physics.Rigidbody>();
        // Without gravity, speed along z can be put down to the push.
        body.UseGravity = false;
        f.Settle();
        f.Input.SetAxis("Vertical", 1f);
        f.Step(30);
        Assert.True(body.Velocity.Z > 0.01f, $"velocity {body.Velocity}");
        Assert.True(crate.Transform.Position.Z > 2f);
    }

    /// <summary>
    /// Gives each effect a scene object of its own, so the drops and the colour correction can be
    /// switched separately.
    /// </summary>
    private static Game.player.ScreenEffect AddEffect(PlayerFixture f) =>
        f.Host.Scene.CreateObject("Effect").AddComponent<Game.player.ScreenEffect>();
}
