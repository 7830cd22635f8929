using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Bench.BareWindow;

/// <summary>
/// The least a MonoGame program does before its first picture: open a window the game's size, make the
/// device, draw one sprite and present it, then quit. The start-up benchmark runs it beside the game to
/// show what the runtime, SDL and GL cost before the game's own start-up begins.
/// </summary>
public static class Program
{
    public static void Main()
    {
        using var game = new OneFrame();
        game.Run();
    }

    private sealed class OneFrame : Game
    {
        private readonly GraphicsDeviceManager _graphics;
        private SpriteBatch? _batch;
        private Texture2D? _texture;
        private bool _drawn;

        public OneFrame()
        {
            // The game's window: 480 x 1024, waiting for the display's refresh.
            _graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 480,
                PreferredBackBufferHeight = 1024,
                SynchronizeWithVerticalRetrace = true,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = false;
            Window.Title = "bare MonoGame window";
        }

        protected override void LoadContent()
        {
            _batch = new SpriteBatch(GraphicsDevice);
            _texture = new Texture2D(GraphicsDevice, 32, 32);
            var pixels = new Color[32 * 32];
            Array.Fill(pixels, Color.Orange);
            _texture.SetData(pixels);
        }

        protected override void Update(GameTime gameTime)
        {
            if (_drawn)
            {
                Exit();
            }
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(new Color(40, 60, 40));
            _batch!.Begin();
            _batch.Draw(_texture, new Vector2(224, 496), Color.White);
            _batch.End();
            if (!_drawn)
            {
                _drawn = true;
                using var process = Process.GetCurrentProcess();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame {(DateTime.Now - process.StartTime).TotalSeconds:F2} s after start"));
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _texture?.Dispose();
                _batch?.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
