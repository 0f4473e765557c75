// The desktop client: options, boot, run. Everything else lives in DesktopApp and the engine.
return Desktop.DesktopApp.Run(args);
