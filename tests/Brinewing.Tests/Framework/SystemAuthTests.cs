/*
 * Checks the order in which SystemAuth.Request answers its callbacks, and the mapping from an
 * authorization to its Android permission name. An available microphone answers inside the call,
 * while a refusal arrives during later frames, so those cases step the runner. One request can
 * wait at a time, as isAuthorizing shows.
 */
using Engine.Device;
using Sorrel.Quarry.Util;

namespace Brinewing.Tests.Framework;

public class SystemAuthTests
{
    [Fact]
    public void A_granted_permission_answers_at_once_and_a_second_waiting_request_is_dropped()
    {
        using var game = new GameTestHost();
        game.Host.SceneManager.Register("S", _ => { });
        game.Host.SceneManager.Load("S");
        // This option is static and outlives the test's host, so the finally block puts the
        // earlier value back.
        var was = DeviceOptions.MicrophoneAvailable;
        try
        {
            DeviceOptions.MicrophoneAvailable = true;
            var granted = 0;
            SystemAuth.Request(UserAuthorization.Microphone, () => granted++, null);
            Assert.Equal(1, granted); // synchronously, no prompt

            DeviceOptions.MicrophoneAvailable = false;
            var log = new List<string>();
            SystemAuth.Request(UserAuthorization.Microphone, () => log.Add("first ok"), () => log.Add("first denied"));
            // Made while the first request still waits, this one is dropped whole: neither of its
            // callbacks reaches the log.
            SystemAuth.Request(UserAuthorization.Microphone, () => log.Add("second ok"), () => log.Add("second denied"));
            Assert.True(SystemAuth.isAuthorizing);
            game.Runner.Step(3);
            Assert.Equal(new[] { "first denied" }, log);
            SystemAuth.Request(UserAuthorization.Microphone, null, () => log.Add("asked again"));
            game.Runner.Step(3);
            Assert.Equal("asked again", log[^1]); // refusals are not remembered
        }
        finally { DeviceOptions.MicrophoneAvailable = was; }
    }

    [Fact]
    public void Permission_names()
    {
        Assert.Equal("android.permission.CAMERA", SystemAuth.GetPermissionValue(SystemAuth.AuthToPermission(UserAuthorization.WebCam)));
        Assert.Equal(SystemAuth.AndroidPermission.RECORD_AUDIO, SystemAuth.AuthToPermission(UserAuthorization.Microphone));
        Assert.Equal(23, (int)SystemAuth.AndroidPermission.WRITE_EXTERNAL_STORAGE);
        // The value 9 has no name in UserAuthorization, so the message shows the bare number.
        var e = Assert.Throws<ArgumentException>(() => SystemAuth.AuthToPermission((UserAuthorization)9));
        Assert.Equal("No Android Permission for 9", e.Message);
    }
}
