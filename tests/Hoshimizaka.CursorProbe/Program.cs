using SDL;
using static SDL.SDL3;

// Usage: Hoshimizaka.CursorProbe default|pointer
// Opens a 200 x 200 window titled "cursor probe" with that system cursor set, prints "shown" once
// it is on screen and "entered" each time the pointer comes into it, and runs until it is closed
// or killed.
unsafe
{
    var shape = args is ["pointer"] ? SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER : SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT;
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine("no video: " + SDL_GetError());
        return 1;
    }
    var window = SDL_CreateWindow("cursor probe", 200, 200, 0);
    if (window == null)
    {
        Console.Error.WriteLine("no window: " + SDL_GetError());
        return 1;
    }
    var cursor = SDL_CreateSystemCursor(shape);
    SDL_SetCursor(cursor);
    SDL_Event e;
    while (true)
    {
        if (!SDL_WaitEventTimeout(&e, 100)) continue;
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                SDL_DestroyCursor(cursor);
                SDL_Quit();
                return 0;
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                Console.WriteLine("shown");
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_ENTER:
                // Set again on entering, as the game's window has it by then.
                SDL_SetCursor(cursor);
                Console.WriteLine("entered");
                break;
        }
    }
}
