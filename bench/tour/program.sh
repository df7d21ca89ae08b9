# Sourced by the tour scripts: the command that starts the desktop program of the output folder "$bin". A
# framework-dependent build (the JIT build's bin folder) runs through dotnet as its .dll; a published folder
# (self-contained ReadyToRun, or the native build, which has no .dll at all) runs its own executable.
program() {
  if [ -f "$bin/Cadrelle.Desktop.dll" ] && [ ! -e "$bin/libcoreclr.so" ]; then
    echo dotnet "$bin/Cadrelle.Desktop.dll"
  elif [ -x "$bin/Cadrelle.Desktop" ]; then
    echo "$bin/Cadrelle.Desktop"
  else
    echo "no desktop program in $bin" >&2
    return 1
  fi
}
