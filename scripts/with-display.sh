#!/usr/bin/env bash
# Runs a command with an X display. When $DISPLAY is empty it starts a virtual X server
# (Xvfb) on a free display number, runs the command against it and stops the server again.
# As root it installs Xvfb and software OpenGL with apt when they are missing; as anyone
# else it says what is missing and runs the command without a display (window tests skip).
#
#   scripts/with-display.sh dotnet test
#
# The command's exit code is passed through.
set -u

if [ "$#" -eq 0 ]; then
    echo "usage: $0 COMMAND [ARGS...]" >&2
    exit 2
fi

if [ -n "${DISPLAY:-}" ]; then
    exec "$@"
fi

apt_updated=0
apt_install() {
    if [ "$(id -u)" != "0" ] || ! command -v apt-get >/dev/null 2>&1; then
        echo "with-display: $* missing and cannot be installed here (needs root and apt)" >&2
        return 1
    fi
    if [ "$apt_updated" = "0" ]; then
        echo "with-display: apt-get update" >&2
        DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null 2>&1 || true
        apt_updated=1
    fi
    echo "with-display: installing $*" >&2
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$@" >/dev/null 2>&1
}

have_software_gl() {
    for f in /usr/lib/*/dri/swrast_dri.so /usr/lib/dri/swrast_dri.so; do
        [ -e "$f" ] && return 0
    done
    return 1
}

if ! command -v Xvfb >/dev/null 2>&1; then
    apt_install xvfb xauth || true
fi
# Mesa's software rasteriser (llvmpipe) gives the virtual display OpenGL 3.3.
if ! have_software_gl; then
    apt_install libgl1-mesa-dri libglx-mesa0 || true
fi

if ! command -v Xvfb >/dev/null 2>&1; then
    echo "with-display: no Xvfb; running without a display" >&2
    exec "$@"
fi

# Xvfb picks a free display itself and writes its number to the pipe once it accepts clients.
fifo_dir=$(mktemp -d)
mkfifo "$fifo_dir/display"
Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp -noreset 3>"$fifo_dir/display" >/dev/null 2>&1 &
xvfb_pid=$!
display=""
read -r -t 15 display <"$fifo_dir/display" || true
rm -rf "$fifo_dir"

stop_xvfb() {
    kill "$xvfb_pid" 2>/dev/null
    wait "$xvfb_pid" 2>/dev/null
}

if [ -z "$display" ] || ! kill -0 "$xvfb_pid" 2>/dev/null; then
    echo "with-display: Xvfb did not start; running without a display" >&2
    stop_xvfb
    exec "$@"
fi
trap stop_xvfb EXIT
trap 'exit 130' INT TERM

export DISPLAY=":$display"
"$@"
exit $?
